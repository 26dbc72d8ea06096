using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace LiftPark.Desktop;

/// <summary>The desktop's settings file in the data folder. A missing file is written with defaults; a broken one is left alone.</summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public const string DefaultPassPhrase = "Tqvz7ka3Lwpe4Nx";

    /// <summary>The platform the game reports; Android by default so the ad layer runs.</summary>
    public string Platform { get; set; } = nameof(RuntimePlatform.Android);
    public bool Online { get; set; } = true;
    public string PackageId { get; set; } = "com.liftpark.game";
    public string PrivacyUrl { get; set; } = "https://liftpark.example/privacy";
    public bool ConfigServer { get; set; } = true;
    public int ConfigPort { get; set; } = 8765;
    public bool Fullscreen { get; set; }
    public List<string> InstalledApps { get; set; } = [];
    /// <summary>Ask the ad networks for test ads. On by default: every network of the desktop build is simulated.</summary>
    public bool AdTestMode { get; set; } = true;
    /// <summary>The user id passed to the networks that take one; empty passes none.</summary>
    public string AdUserId { get; set; } = "";
    /// <summary>How the simulated ad networks behave: fill rate, latency, failures.</summary>
    public Simulated.SimulatedAdSettings SimulatedAds { get; set; } = new();

    /// <summary>Pass phrase of the configuration documents. Never written back to the file unless the player put it there.</summary>
    [JsonPropertyName("encryption_password")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? EncryptionPassword { get; set; }

    [JsonIgnore]
    public string PassPhrase => string.IsNullOrEmpty(EncryptionPassword) ? DefaultPassPhrase : EncryptionPassword;

    [JsonIgnore]
    public RuntimePlatform RuntimePlatform =>
        Enum.TryParse<RuntimePlatform>(Platform, ignoreCase: true, out var p) ? p : Engine.RuntimePlatform.Android;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the settings; never throws. <paramref name="message"/> says what went wrong, if anything.</summary>
    public static DesktopSettings Load(string folder, out string? message, bool writeDefaults = true)
    {
        message = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                var fresh = new DesktopSettings();
                if (!writeDefaults) return fresh;
                Directory.CreateDirectory(folder);
                File.WriteAllText(path, JsonSerializer.Serialize(fresh, Json));
                message = $"settings: wrote defaults to {path}";
                return fresh;
            }
            var loaded = JsonSerializer.Deserialize<DesktopSettings>(File.ReadAllText(path), Json);
            if (loaded is null)
            {
                message = $"settings: {path} is empty; using defaults";
                return new DesktopSettings();
            }
            if (!Enum.TryParse<RuntimePlatform>(loaded.Platform, true, out _))
                message = $"settings: unknown platform '{loaded.Platform}'; using Android";
            if (loaded.ConfigPort is < 1 or > 65535)
            {
                message = $"settings: configPort {loaded.ConfigPort} is out of range; using 8765";
                loaded.ConfigPort = 8765;
            }
            loaded.InstalledApps ??= [];
            loaded.AdUserId ??= "";
            loaded.SimulatedAds ??= new();
            return loaded;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            message = $"settings: {path} could not be read ({FirstLine(e.Message)}); using defaults and leaving the file as it is";
            return new DesktopSettings();
        }
    }

    private static string FirstLine(string s)
    {
        var i = s.IndexOf('\n');
        return i < 0 ? s : s[..i];
    }

    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "liftpark");
    }
}
