namespace LiftPark.platform;

/// <summary>
/// The outside clients the ad layer reaches, registered by the executable at start. An absent client means the
/// platform has none: ads fail to load, no app counts as installed, analytics stays off.
/// </summary>
public static class PlatformClients
{
    public static IInterstitialNetwork? Facebook { get; set; }
    public static IStartappClient? Startapp { get; set; }
    public static IAnalyticsClient? Analytics { get; set; }
    public static IPackageManager? PackageManager { get; set; }

    /// <summary>Forgets every client, as a fresh process starts.</summary>
    public static void Reset()
    {
        Facebook = null;
        Startapp = null;
        Analytics = null;
        PackageManager = null;
    }
}
