using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Storage;

namespace LiftPark.Desktop;

/// <summary>The desktop's settings file in the data folder. A missing file is written with defaults; a broken one is left alone.</summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public const string DefaultPassPhrase = "Tqvz7ka3Lwpe4Nx";
    public const int MaxFpsLimit = 1000;

    /// <summary>The platform the game reports; Android by default so the ad layer runs.</summary>
    public string Platform { get; set; } = nameof(RuntimePlatform.Android);
    public bool Online { get; set; } = true;
    public string PackageId { get; set; } = "com.liftpark.game";
    public string PrivacyUrl { get; set; } = "https://liftpark.example/privacy";
    public bool ConfigServer { get; set; } = true;
    public int ConfigPort { get; set; } = 8765;
    public bool Fullscreen { get; set; }
    /// <summary>Frame cap; 0 sets none of its own.</summary>
    public int MaxFps { get; set; }
    /// <summary>Wait for the display's refresh at each frame, where the display supports it.</summary>
    public bool Vsync { get; set; } = true;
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


    /// <summary>Larger than any settings file a person writes; a bigger one is refused unread.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Reads the settings; never throws. <paramref name="messages"/> says, a line each, what was refused, clamped or ignored.</summary>
    public static DesktopSettings Load(string folder, out List<string> messages, bool writeDefaults = true)
    {
        messages = [];
        var path = Path.Combine(folder, FileName);
        var outcome = RegularFile.TryRead(path, MaxFileBytes, out var file, out var reason);
        if (outcome == FileReadOutcome.Missing) return WriteDefaults(folder, path, writeDefaults, messages);
        if (outcome != FileReadOutcome.Read)
        {
            messages.Add(Unread(path, reason));
            return new DesktopSettings();
        }
        try
        {
            var loaded = JsonSerializer.Deserialize(SettingsKeys.Check(file, messages), DesktopSettingsJson.Default.DesktopSettings);
            if (loaded is null)
            {
                messages.Add($"settings: {path} is empty; using defaults");
                return new DesktopSettings();
            }
            if (!Enum.TryParse<RuntimePlatform>(loaded.Platform, true, out _))
                messages.Add($"settings: unknown platform '{loaded.Platform}'; using Android");
            if (loaded.ConfigPort is < 1 or > 65535)
            {
                messages.Add($"settings: configPort {loaded.ConfigPort} is out of range; using 8765");
                loaded.ConfigPort = 8765;
            }
            if (loaded.MaxFps is < 0 or > MaxFpsLimit)
            {
                messages.Add($"settings: maxFps {loaded.MaxFps} is out of range (0 to {MaxFpsLimit}); using 0");
                loaded.MaxFps = 0;
            }
            loaded.InstalledApps ??= [];
            loaded.AdUserId ??= "";
            loaded.SimulatedAds ??= new();
            loaded.SimulatedAds.ReportClamped(messages);
            return loaded;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            messages.Clear();
            messages.Add(Unread(path, FirstLine(e.Message)));
            return new DesktopSettings();
        }
    }

    private static DesktopSettings WriteDefaults(string folder, string path, bool write, List<string> messages)
    {
        var fresh = new DesktopSettings();
        if (!write) return fresh;
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, JsonSerializer.Serialize(fresh, DesktopSettingsJson.Default.DesktopSettings));
            messages.Add($"settings: wrote defaults to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            messages.Add($"settings: could not write defaults to {path} ({FirstLine(e.Message)}); using defaults");
        }
        return fresh;
    }

    private static string Unread(string path, string reason) =>
        $"settings: {path} could not be read ({reason}); using defaults and leaving the file as it is";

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

/// <summary>Serialisation worked out at build time: the first settings read is on the start-up path.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class DesktopSettingsJson : JsonSerializerContext;
