namespace LiftPark.platform;

/// <summary>The AppLovin client. It reports what happens as event texts sent to one named receiver.</summary>
public interface IAppLovinClient
{
    /// <summary>The client's banner position value for the top of the screen.</summary>
    public const float TopPosition = -40000f;

    void SetSdkKey(string key);
    void Initialize();
    /// <summary>Event texts go to the object of this name, through <paramref name="receiver"/>.</summary>
    void SetEventReceiver(string objectName, Action<string> receiver);
    void SetUserConsent(bool consent);
    void SetRewardedVideoUsername(string name);

    void PreloadInterstitial();
    bool HasPreloadedInterstitial();
    void ShowInterstitial();

    void LoadIncentInterstitial();
    bool IsIncentInterstitialReady();
    void ShowRewardedInterstitial();

    void ShowBanner(float x, float y);
    /// <summary>Hides any AppLovin ad on screen.</summary>
    void HideAd();
}
