namespace LiftPark.platform;

/// <summary>
/// The outside clients the ad layer reaches, registered by the executable at start. An absent client means the
/// platform has none: ads fail to load, no app counts as installed, analytics stays off, nothing can be copied.
/// </summary>
public static class PlatformClients
{
    public static IInterstitialNetwork? Facebook { get; set; }
    public static IFacebookAdsClient? FacebookAds { get; set; }
    public static IAdmobClient? Admob { get; set; }
    public static IAdColonyClient? AdColony { get; set; }
    public static IAppLovinClient? AppLovin { get; set; }
    public static IChartboostClient? Chartboost { get; set; }
    public static IIronSourceClient? IronSource { get; set; }
    public static IUnityAdsClient? UnityAds { get; set; }
    public static IStartappClient? Startapp { get; set; }
    public static IAnalyticsClient? Analytics { get; set; }
    public static IPackageManager? PackageManager { get; set; }
    public static IFullScreenAdState? FullScreenAds { get; set; }
    public static IClipboard? Clipboard { get; set; }

    /// <summary>Forgets every client, as a fresh process starts.</summary>
    public static void Reset()
    {
        Facebook = null;
        FacebookAds = null;
        Admob = null;
        AdColony = null;
        AppLovin = null;
        Chartboost = null;
        IronSource = null;
        UnityAds = null;
        Startapp = null;
        Analytics = null;
        PackageManager = null;
        FullScreenAds = null;
        Clipboard = null;
    }
}
