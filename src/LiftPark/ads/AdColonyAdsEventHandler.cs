using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// The AdColony adapter: one interstitial zone and one video zone, each ready once the client delivers an ad for it.
/// Nothing is reloaded by itself; the ad manager asks for the next load.
/// </summary>
public class AdColonyAdsEventHandler : MonoBehaviour
{
    public static AdColonyAdsEventHandler? instance { get; set; }

    private const string Network = AdNames.AdColony;

    private static readonly AdColonyAdOptions VideoOptions = new(ShowPrePopup: false, ShowPostPopup: false);

    private IAdColonyClient? client;
    private bool configured;
    private IAdColonyAd? _ad;
    private IAdColonyAd? video_ad;
    private readonly AdReporter interstitialEvents = new(Network, AdFormat.Interstitial);
    private readonly AdReporter videoEvents = new(Network, AdFormat.Video);
    // The last ad shown, whose close and reward are reported under its format.
    private AdReporter? onScreen;

    /// <summary>The client took the configuration at start-up.</summary>
    public bool Configured => configured;

    /// <summary>The consent answer the client was last told (not asked: none claimed); null before it was told anything.</summary>
    public ConsentAnswer? ConsentPassed { get; private set; }

    /// <summary>The test mode the client was told at start-up.</summary>
    public bool? TestModePassed { get; private set; }

    public bool is_Available_interst { get; set; }
    public bool is_Available_video { get; set; }

    private static string InterstitialZone => ReaderXMLController.instance?.AdcolonyId ?? "";
    private static string VideoZone => ReaderXMLController.instance?.AdcolonyIdVideo ?? "";

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        client = PlatformClients.AdColony;
        if (client is null) Debug.Log("AdColony: no client on this platform, its ads stay off");
    }

    protected override void Start()
    {
        if (client is null || !Application.IsAndroid) return;
        var record = ReaderXMLController.instance;
        configured = AdGuard.Run(Network, "start-up", client, c =>
        {
            c.Configure(record?.Adcolony_AppId ?? "", [InterstitialZone, VideoZone], AppOptions());
            c.InterstitialDelivered += AdGuard.Callback<IAdColonyAd>(Network, "ad delivered", OnDelivered);
            c.Expiring += AdGuard.Callback<IAdColonyAd>(Network, "ad expiring", OnGone);
            c.Closed += AdGuard.Callback<IAdColonyAd>(Network, "ad closed", OnClosed);
            c.RequestFailed += AdGuard.Callback<string>(Network, "request failed", OnRequestFailed);
            c.RewardGranted += (zone, success, name, amount) => AdGuard.Run(Network, "reward", () => OnRewardGranted(zone, success, name, amount));
        });
        if (configured)
        {
            ConsentPassed = AdConsent.Answer;
            TestModePassed = AdSettings.TestMode;
        }
        Adcolony_Videoads();
        RequestAd();
    }

    /// <summary>The player's consent as the GDPR consent text ("1" or "0"), none before the player answers.</summary>
    private static AdColonyAppOptions AppOptions() => new(AdSettings.UserId, GdprRequired: true,
        GdprConsentString: AdConsent.Answer switch { ConsentAnswer.Given => "1", ConsentAnswer.Declined => "0", _ => "" },
        AdSettings.TestMode);

    /// <summary>Tells the client the player's new answer; before start-up the answer goes with the configuration.</summary>
    public void PassConsent()
    {
        if (configured && AdGuard.Run(Network, "consent", client, c => c.SetAppOptions(AppOptions()))) ConsentPassed = AdConsent.Answer;
    }

    public virtual void RequestAd()
    {
        interstitialEvents.Started(AdGuard.Run(Network, "interstitial request", client, c =>
        {
            interstitialEvents.Request();
            c.RequestInterstitial(InterstitialZone, null);
        }));
    }

    public virtual void Adcolony_Videoads()
    {
        videoEvents.Started(AdGuard.Run(Network, "video request", client, c =>
        {
            videoEvents.Request();
            c.RequestInterstitial(VideoZone, VideoOptions);
        }));
    }

    // The stored ad is tested, not the flag: the ad manager has tested the flag already.
    public virtual bool PlayAd() => Play(_ad, interstitialEvents);

    public virtual bool Play_VideoAd() => Play(video_ad, videoEvents);

    private bool Play(IAdColonyAd? ad, AdReporter events)
    {
        if (ad is null || client is null) return false;
        Debug.Log("adc ad is persent");
        onScreen = events;
        return events.Showed(AdGuard.Run(Network, "show", client, c => c.Show(ad)));
    }

    private void OnDelivered(IAdColonyAd ad)
    {
        Debug.Log("adcolony ad SIMPLE onreqinst");
        // The interstitial zone is tested first, so with both ids equal every ad counts as an interstitial.
        if (ad.ZoneId == InterstitialZone)
        {
            is_Available_interst = true;
            _ad = ad;
            interstitialEvents.Fill();
        }
        else if (ad.ZoneId == VideoZone)
        {
            is_Available_video = true;
            video_ad = ad;
            videoEvents.Fill();
        }
    }

    private void OnGone(IAdColonyAd ad) => ClearZone(ad.ZoneId);

    private void OnClosed(IAdColonyAd ad)
    {
        onScreen?.Close();
        OnGone(ad);
    }

    private void OnRequestFailed(string zone)
    {
        Debug.Log("AdColony.Ads.OnRequestInterstitialFailedWithZone called, zone: " + zone);
        if (zone == InterstitialZone) interstitialEvents.NoFill();
        else if (zone == VideoZone) videoEvents.NoFill();
        ClearZone(zone);
    }

    private void ClearZone(string zone)
    {
        if (zone == InterstitialZone) is_Available_interst = false;
        else if (zone == VideoZone) is_Available_video = false;
    }

    // The client calls back for a declined reward too (video skipped or not verified); only success pays.
    private void OnRewardGranted(string zone, bool success, string name, int amount)
    {
        if (!success)
        {
            Debug.Log("AdColony reward not granted for zone " + zone);
            return;
        }
        Debug.Log("Reward granted to user");
        videoEvents.Reward();
        MainAdsManagerController.instance?.give_Reward();
    }
}
