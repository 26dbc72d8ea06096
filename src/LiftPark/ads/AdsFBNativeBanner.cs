/*
 * Loads a Facebook native banner each time the panel is enabled and keeps its parts hidden until
 * the ad's media has arrived. OnEnable clears the two id flags and calls LoadAd, which asks
 * get_fbid for the id those flags select; a failure sets the next flag and loads again. Callbacks
 * compare their ad with nativeBannerAd, so an ad that has been replaced can't fill the panel or
 * move the walk on. Texts are written on Loaded, the icon on MediaDownloaded.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// A native banner panel: advertiser name, sponsored label, icon and call to action from a Facebook native banner
/// ad, walking three placement ids on failures; after the third failure it stays empty.
/// </summary>
public class AdsFBNativeBanner : MonoBehaviour
{
    private const string Network = "Facebook native banner";

    private IFacebookNativeAd? nativeBannerAd;
    /// <summary>
    /// True from the arrival of the current ad's media until that ad is released.
    /// </summary>
    private bool dispose_check;
    private readonly AdReporter events = new(AdNames.Facebook, AdFormat.Native) { OwnPlacement = AdNames.NativeBanner };

    public Text? advertiserName { get; set; }
    public Text? sponsored { get; set; }
    public GameObject? iconImage { get; set; }
    public Button? callToActionButton { get; set; }
    public AdChoicesMark? adChoices { get; set; }
    public bool firstIDcheck { get; set; }
    public bool secondIDcheck { get; set; }

    protected override void OnEnable()
    {
        // Closing the panel leaves its parts switched on, so the previous ad would stay visible
        // here until new media came.
        off_nativeobj();
        firstIDcheck = false;
        secondIDcheck = false;
        LoadAd();
    }

    public string get_fbid()
    {
        var r = ReaderXMLController.instance;
        if (r is null) return "";
        // After one failure only firstIDcheck is set, which gives 1 and so FB_2BannerNativeId;
        // with both set it gives 2, the third id.
        return AdsFBNativeADs.Pick(!firstIDcheck ? 0 : !secondIDcheck ? 1 : 2, r.FB_BannerNativeId, r.FB_2BannerNativeId, r.FB_3BannerNativeId);
    }

    public void LoadAd()
    {
        // Must come first, while the field still holds the old ad; the load below overwrites it.
        ReleaseDelivered();
        var client = PlatformClients.FacebookAds;
        if (client is null)
        {
            Debug.LogWarning("Native banner ad: no Facebook client on this platform");
            return;
        }
        var loading = events.Started(AdGuard.Run(Network, "load", client, c =>
        {
            // Cleared first so that a failed creation leaves null here, not the old ad.
            nativeBannerAd = null;
            var ad = c.CreateNativeBannerAd(get_fbid());
            // Set before the handlers and LoadAd, so an event raised during the load already
            // matches the current ad.
            nativeBannerAd = ad;
            ad.Register(GameObject);
            events.Request();
            ad.Clicked += events.Click;
            ad.Loaded += AdGuard.Callback(Network, "loaded", () =>
            {
                if (ad == nativeBannerAd) events.Fill();
                if (ad == nativeBannerAd && IsActiveAndEnabled) Fill(ad);
            });
            ad.MediaDownloaded += AdGuard.Callback(Network, "media", () => OnMedia(ad));
            ad.FailedToLoad += AdGuard.Callback<string>(Network, "failed", error =>
            {
                if (ad == nativeBannerAd) events.Failed(error);
                OnFailed(ad);
            });
            ad.LoadAd();
        }));
        // Passing the field itself meets OnFailed's match test, even when it is null. The nested
        // calls end after three loads, since each failure uses up a flag.
        if (!loading) OnFailed(nativeBannerAd);
    }

    private void Fill(IFacebookNativeAd ad)
    {
        ad.RegisterForInteraction(null, iconImage, callToActionButton?.GameObject);
        NativeAdParts.SetText(advertiserName, ad.AdvertiserName);
        NativeAdParts.SetText(sponsored, ad.SponsoredTranslation);
        // The true also finds a label on an inactive button, which it is while the parts are
        // hidden.
        NativeAdParts.SetText(callToActionButton?.GetComponentInChildren<Text>(true), ad.CallToAction);
        adChoices?.Give(ad.AdChoices);
    }

    // A closed panel only takes a late ad to release it, and starts no load: its next opening starts over.
    private void OnMedia(IFacebookNativeAd ad)
    {
        if (ad != nativeBannerAd) return;
        // Set before the active test, so media arriving after closing still marks the ad for
        // release by the next LoadAd or OnDestroy.
        dispose_check = true;
        if (!IsActiveAndEnabled) return;
        events.Show();
        NativeAdParts.SetPicture(iconImage, ad.Icon);
        on_nativeobj();
    }

    private void OnFailed(IFacebookNativeAd? ad)
    {
        if (ad != nativeBannerAd || !IsActiveAndEnabled) return;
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
    }

    private void ReleaseDelivered()
    {
        if (nativeBannerAd is null || !dispose_check) return;
        // Cleared before disposing, so OnDestroy following OnDisable doesn't release the same ad
        // twice.
        dispose_check = false;
        AdGuard.Run(Network, "release", nativeBannerAd, ad => ad.Dispose());
    }

    public void on_nativeobj() => ShowParts(true);

    public void off_nativeobj() => ShowParts(false);

    private void ShowParts(bool on)
    {
        NativeAdParts.SetActive(advertiserName, on);
        NativeAdParts.SetActive(sponsored, on);
        iconImage?.SetActive(on);
        NativeAdParts.SetActive(callToActionButton, on);
        adChoices?.SetShown(on);
        NativeAdParts.SetBacking(GameObject, on);
    }

    protected override void OnDisable() => ReleaseDelivered();

    protected override void OnDestroy()
    {
        ReleaseDelivered();
        Debug.Log("NativeBannerAdTest was destroyed!");
    }
}
