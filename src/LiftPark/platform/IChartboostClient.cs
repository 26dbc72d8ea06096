namespace LiftPark.platform;

/// <summary>The Chartboost client; every call here uses its default location.</summary>
public interface IChartboostClient
{
    public const string DefaultLocation = "Default";

    void Create(string appId, string appSignature);
    void SetAutoCacheAds(bool on);

    bool HasInterstitial(string location);
    void CacheInterstitial(string location);
    void ShowInterstitial(string location);

    bool HasRewardedVideo(string location);
    void CacheRewardedVideo(string location);
    void ShowRewardedVideo(string location);

    /// <summary>A rewarded video was watched to the end: location and reward.</summary>
    event Action<string, int>? DidCompleteRewardedVideo;
}
