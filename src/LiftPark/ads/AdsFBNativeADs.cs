using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// A native ad panel inside a screen: fills its texts, icon, media and call to action from a Facebook native ad,
/// walking three placement ids on failures. Where the configuration switches the native ad off, or all ids fail,
/// the AdMob medium rectangle shows instead, or, while none is loaded, the panel's own fill-ins.
/// </summary>
public class AdsFBNativeADs : MonoBehaviour
{
    public enum NAd_Placement { NativeMain = 0, Loading = 1, Pause = 2, Success = 3, Fail = 4, Exit = 5 }

    private const string Network = "Facebook native ad";

    private IFacebookNativeAd? nativeAd;
    private bool dispose_check;
    private bool check_isActive;
    private readonly AdReporter events = new(AdNames.Facebook, AdFormat.Native);

    public Text? advertiserName { get; set; }
    public Text? socialContext { get; set; }
    public Text? body { get; set; }
    public Text? sponsored { get; set; }
    public GameObject? mediaView { get; set; }
    public GameObject? iconImage { get; set; }
    public Button? callToActionButton { get; set; }
    public AdChoicesMark? adChoices { get; set; }
    public NAd_Placement nAd_Place { get; set; }
    public GameObject? Adicon { get; set; }
    public GameObject? NativeBaner { get; set; }
    public bool firstIDcheck { get; set; }
    public bool secondIDcheck { get; set; }

    protected override void OnEnable()
    {
        check_isActive = true;
        off_nativeobj();
        firstIDcheck = false;
        secondIDcheck = false;
        // The main panel of the first scene of the build always asks Facebook; so does any panel before the configuration exists.
        var firstMain = SceneManager.GetActiveScene().BuildIndex == 0 && nAd_Place == NAd_Placement.NativeMain;
        var record = ReaderXMLController.instance;
        if (!firstMain && record is not null && SwitchedOff(record)) ShowRectangleInstead();
        else LoadAd();
    }

    /// <summary>The switch of this panel's placement: set, the AdMob rectangle replaces the Facebook ad.</summary>
    private bool SwitchedOff(ReaderXMLController record) => nAd_Place switch
    {
        NAd_Placement.NativeMain => record.checkNative,
        NAd_Placement.Loading => record.checkNative_Loading,
        NAd_Placement.Pause => record.checkNative_Pause,
        NAd_Placement.Success => record.checkNative_Success,
        NAd_Placement.Fail => record.checkNative_Fail,
        NAd_Placement.Exit => record.checkNative_Exit,
        _ => false,
    };

    public string get_fbid()
    {
        var r = ReaderXMLController.instance;
        if (r is null) return "";
        var which = !firstIDcheck ? 0 : !secondIDcheck ? 1 : 2;
        return nAd_Place switch
        {
            NAd_Placement.NativeMain => Pick(which, r.FB_NativeId, r.FB_2NativeId, r.FB_3NativeId),
            NAd_Placement.Loading => Pick(which, r.FB_NativeId_Loading, r.FB_2NativeId_Loading, r.FB_3NativeId_Loading),
            NAd_Placement.Pause => Pick(which, r.FB_NativeId_Pause, r.FB_2NativeId_Pause, r.FB_3NativeId_Pause),
            NAd_Placement.Success => Pick(which, r.FB_NativeId_Success, r.FB_2NativeId_Success, r.FB_3NativeId_Success),
            NAd_Placement.Fail => Pick(which, r.FB_NativeId_Fail, r.FB_2NativeId_Fail, r.FB_3NativeId_Fail),
            NAd_Placement.Exit => Pick(which, r.FB_NativeId_Exit, r.FB_2NativeId_Exit, r.FB_3NativeId_Exit),
            _ => "",
        };
    }

    internal static string Pick(int which, string first, string second, string third) =>
        which == 0 ? first : which == 1 ? second : third;

    public void LoadAd()
    {
        ReleaseDelivered();
        var client = PlatformClients.FacebookAds;
        if (client is null)
        {
            // No Facebook client on this platform: as good as every id failing.
            Debug.LogWarning("Native ad: no Facebook client on this platform");
            ShowRectangleInstead();
            return;
        }
        var loading = events.Started(AdGuard.Run(Network, "load", client, c =>
        {
            nativeAd = null;
            var ad = c.CreateNativeAd(get_fbid());
            nativeAd = ad;
            ad.Register(GameObject);
            var place = (int)nAd_Place;
            events.OwnPlacement = place >= 0 && place < AdNames.NativePlacements.Length ? AdNames.NativePlacements[place] : "";
            events.Request();
            ad.Clicked += events.Click;
            ad.Loaded += AdGuard.Callback(Network, "loaded", () =>
            {
                if (ad == nativeAd) events.Fill();
                if (ad == nativeAd && check_isActive) Fill(ad);
            });
            ad.MediaDownloaded += AdGuard.Callback(Network, "media", () => OnMedia(ad));
            ad.FailedToLoad += AdGuard.Callback<string>(Network, "failed", error => OnFailed(ad, error));
            ad.Impression += AdGuard.Callback(Network, "impression", () => OnImpression(ad));
            ad.LoadAd();
        }));
        // A load that could not even start is a failed one: the walk goes on to the next id.
        if (!loading) onfail_Event();
    }

    private void Fill(IFacebookNativeAd ad)
    {
        ad.RegisterForInteraction(mediaView, iconImage, callToActionButton?.GameObject);
        NativeAdParts.SetText(advertiserName, ad.AdvertiserName);
        NativeAdParts.SetText(socialContext, ad.SocialContext);
        NativeAdParts.SetText(body, ad.Body);
        NativeAdParts.SetText(sponsored, ad.SponsoredTranslation);
        NativeAdParts.SetText(callToActionButton?.GetComponentInChildren<Text>(true), ad.CallToAction);
        adChoices?.Give(ad.AdChoices);
    }

    private void OnMedia(IFacebookNativeAd ad)
    {
        if (ad != nativeAd) return;
        Debug.Log("Native ad media downloaded");
        // A closed panel only takes the ad to release it: the rectangle may be another open panel's now.
        if (!check_isActive)
        {
            dispose_check = true;
            return;
        }
        NativeAdParts.SetPicture(mediaView, ad.Cover);
        NativeAdParts.SetPicture(iconImage, ad.Icon);
        onsucess_Event();
    }

    private void OnFailed(IFacebookNativeAd ad, string error)
    {
        if (ad != nativeAd) return;
        events.Failed(error);
        Debug.Log("nativeadfailedwith-" + error);
        onfail_Event();
    }

    private void OnImpression(IFacebookNativeAd ad)
    {
        Debug.Log("impressionlog");
        if (ad == nativeAd && check_isActive) events.Show();
        if (ad == nativeAd && !check_isActive) ReleaseDelivered();
    }

    public void onsucess_Event()
    {
        dispose_check = true;
        HideRectangle();
        on_nativeobj();
    }

    public void onfail_Event()
    {
        // A closed panel ends its walk: a rectangle shown now would sit over a screen without its panel.
        if (!check_isActive) return;
        if (!firstIDcheck)
        {
            firstIDcheck = true;
            LoadAd();
        }
        else if (!secondIDcheck)
        {
            secondIDcheck = true;
            LoadAd();
        }
        else ShowRectangleInstead();
    }

    private void ShowRectangleInstead()
    {
        var dispatcher = Adscaller.instance;
        if (dispatcher is not null && dispatcher.checkisrectangle)
        {
            dispatcher.show_admob_mediumrectangle();
            return;
        }
        dispatcher?.request_admob_mediumrectangle();
        if (Adicon is null) return;
        Adicon.SetActive(true);
        NativeBaner?.SetActive(true);
    }

    private static void HideRectangle()
    {
        var dispatcher = Adscaller.instance;
        if (dispatcher is not null && dispatcher.checkisrectangle) dispatcher.hide_admob_mediumrectangle();
    }

    /// <summary>Only an ad that delivered its media belongs to the panel; one that never did is simply replaced.</summary>
    private void ReleaseDelivered()
    {
        if (nativeAd is null || !dispose_check) return;
        dispose_check = false;
        AdGuard.Run(Network, "release", nativeAd, ad => ad.Dispose());
    }

    public void on_nativeobj() => ShowParts(true);

    public void off_nativeobj() => ShowParts(false);

    private void ShowParts(bool on)
    {
        NativeAdParts.SetActive(advertiserName, on);
        NativeAdParts.SetActive(socialContext, on);
        NativeAdParts.SetActive(body, on);
        mediaView?.SetActive(on);
        iconImage?.SetActive(on);
        NativeAdParts.SetActive(callToActionButton, on);
        adChoices?.SetShown(on);
        NativeAdParts.SetBacking(GameObject, on);
    }

    protected override void OnDisable()
    {
        check_isActive = false;
        Adicon?.SetActive(false);
        NativeBaner?.SetActive(false);
        ReleaseDelivered();
        HideRectangle();
    }

    protected override void OnDestroy()
    {
        HideRectangle();
        ReleaseDelivered();
        Debug.Log("NativeAdTest was destroyed!");
    }
}
