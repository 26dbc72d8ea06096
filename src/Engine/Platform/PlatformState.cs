namespace Engine;

/// <summary>The platform services of a running host: folders, reachability, addresses, quality, quit.</summary>
public sealed class PlatformState(EngineOptions options)
{
    public static readonly string[] QualityNames = ["Low", "Medium", "High"];

    public EngineOptions Options { get; } = options;
    public int QualityLevel { get; private set; } = Math.Clamp(options.QualityLevel, 0, QualityNames.Length - 1);
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = [];

    /// <summary>Raised when the quality level changes, so the renderer can apply it.</summary>
    public event Action<int>? QualityChanged;

    public void SetQualityLevel(int level)
    {
        level = Math.Clamp(level, 0, QualityNames.Length - 1);
        if (level == QualityLevel) return;
        QualityLevel = level;
        QualityChanged?.Invoke(level);
    }

    /// <summary>False when nothing could open the address (no opener on this platform, or it failed).</summary>
    public bool OpenUrl(string url)
    {
        Debug.Log($"open address: {url}");
        OpenedUrls.Add(url);
        try { return Options.OpenUrl?.Invoke(url) ?? false; }
        catch (Exception e)
        {
            Debug.LogWarning($"could not open {url}: {e.Message}");
            return false;
        }
    }

    public void Quit()
    {
        Debug.Log("quit requested");
        QuitRequested = true;
    }
}

/// <summary>Static entry points for the platform, as scripts expect them.</summary>
public static class Application
{
    private static PlatformState P => EngineHost.Current.Platform;

    public static string DataPath => P.Options.DataPath;
    public static string PersistentDataPath => P.Options.PersistentDataPath;
    public static RuntimePlatform Platform => P.Options.Platform;
    public static bool IsAndroid => P.Options.Platform == RuntimePlatform.Android;
    public static NetworkReachability InternetReachability =>
        P.Options.Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    public static string Identifier => P.Options.Identifier;
    /// <summary>Opens an address; false when nothing opened it. Most callers leave that to the platform.</summary>
    public static bool OpenURL(string url) => P.OpenUrl(url);
    public static void Quit() => P.Quit();
}

public static class QualitySettings
{
    public static string[] Names => PlatformState.QualityNames;
    public static int GetQualityLevel() => EngineHost.Current.Platform.QualityLevel;
    public static void SetQualityLevel(int level) => EngineHost.Current.Platform.SetQualityLevel(level);
}

public static class Screen
{
    public const int NeverSleep = -1;
    /// <summary>Desktops do not dim the screen for a game; kept so scripts can set it.</summary>
    public static int SleepTimeout { get; set; } = NeverSleep;
    public static int Width => (int)EngineHost.Current.ScreenSize.X;
    public static int Height => (int)EngineHost.Current.ScreenSize.Y;
}
