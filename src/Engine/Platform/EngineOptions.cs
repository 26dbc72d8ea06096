namespace Engine;

public enum RuntimePlatform { Android, IPhonePlayer, LinuxPlayer, WindowsPlayer, OSXPlayer }

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>What the host is told about the machine it runs on; the desktop fills it from its settings.</summary>
public sealed class EngineOptions
{
    /// <summary>Read-only folder of files shipped with the app.</summary>
    public string DataPath { get; init; } = AppContext.BaseDirectory;
    /// <summary>Writable folder for the store, caches and the log.</summary>
    public string PersistentDataPath { get; init; } = Path.Combine(Path.GetTempPath(), "liftpark");
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;
    public bool Online { get; set; } = true;
    public string Identifier { get; init; } = "com.liftpark.game";
    /// <summary>Opens an address and tells whether anything opened it; the desktop routes store addresses to its own store page.</summary>
    public Func<string, bool>? OpenUrl { get; init; }
    /// <summary>Rewrites an address before it is downloaded; the desktop points loopback addresses at its own server.</summary>
    public Func<string, string>? MapAddress { get; init; }
    public int QualityLevel { get; init; }
}
