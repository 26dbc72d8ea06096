namespace LiftPark.ads;

/// <summary>The networks' and placements' names as ad events carry them: constants, so reporting allocates nothing.</summary>
public static class AdNames
{
    public const string AdMob = "AdMob";
    public const string Facebook = "Facebook";
    public const string AdColony = "AdColony";
    public const string AppLovin = "AppLovin";
    public const string Chartboost = "Chartboost";
    public const string IronSource = "ironSource";
    public const string Startapp = "Startapp";
    public const string UnityAds = "Unity Ads";

    public const string Pause = "pause";
    public const string LevelEnd = "level end";
    public const string LevelSelection = "level selection";
    public const string Exit = "exit";
    public const string RewardedVideo = "rewarded video";
    /// <summary>A walk the game asked for by ad order alone.</summary>
    public static readonly string[] OrderPlacements = ["ad order 0", "ad order 1", "ad order 2", "ad order 3"];
    /// <summary>The native panels' placements, by <see cref="AdsFBNativeADs.NAd_Placement"/>.</summary>
    public static readonly string[] NativePlacements = ["native main", "native loading", "native pause", "native success", "native fail", "native exit"];
    public const string NativeBanner = "native banner";
    /// <summary>The loader's one interstitial early in a run.</summary>
    public const string EarlyInterstitial = "early interstitial";

    /// <summary>A show asked from the ad inspector's buttons.</summary>
    public const string Inspector = "inspector";

    /// <summary>The network an ad order's token names, or the token itself for one we do not know.</summary>
    public static string ForToken(string token) => token switch
    {
        "admob" => AdMob,
        "fb" => Facebook,
        "unityad" => UnityAds,
        "adcolony" => AdColony,
        "applovin" => AppLovin,
        "startapp" => Startapp,
        "myinster" => AdEvent.HouseAd,
        "irns" => IronSource,
        "cb" => Chartboost,
        _ => token,
    };
}
