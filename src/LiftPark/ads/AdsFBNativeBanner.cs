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
    private IFacebookNativeAd? nativeBannerAd;
    private bool dispose_check;

    public Text? advertiserName { get; set; }
    public Text? sponsored { get; set; }
    public GameObject? iconImage { get; set; }
    public Button? callToActionButton { get; set; }
    public bool firstIDcheck { get; set; }
    public bool secondIDcheck { get; set; }

    protected override void OnEnable()
    {
        off_nativeobj();
        firstIDcheck = false;
        secondIDcheck = false;
        LoadAd();
    }

    public string get_fbid()
    {
        var r = ReaderXMLController.instance;
        if (r is null) return "";
        return AdsFBNativeADs.Pick(!firstIDcheck ? 0 : !secondIDcheck ? 1 : 2, r.FB_BannerNativeId, r.FB_2BannerNativeId, r.FB_3BannerNativeId);
    }

    public void LoadAd()
    {
        ReleaseDelivered();
        var client = PlatformClients.FacebookAds;
        if (client is null)
        {
            Debug.LogWarning("Native banner ad: no Facebook client on this platform");
            return;
        }
        var ad = client.CreateNativeBannerAd(get_fbid());
        nativeBannerAd = ad;
        ad.Register(GameObject);
        ad.Loaded += () => { if (ad == nativeBannerAd && IsActiveAndEnabled) Fill(ad); };
        ad.MediaDownloaded += () => OnMedia(ad);
        ad.FailedToLoad += _ => OnFailed(ad);
        ad.LoadAd();
    }

    private void Fill(IFacebookNativeAd ad)
    {
        ad.RegisterForInteraction(null, iconImage, callToActionButton?.GameObject);
        NativeAdParts.SetText(advertiserName, ad.AdvertiserName);
        NativeAdParts.SetText(sponsored, ad.SponsoredTranslation);
        NativeAdParts.SetText(callToActionButton?.GetComponentInChildren<Text>(true), ad.CallToAction);
    }

    // A closed panel only takes a late ad to release it, and starts no load: its next opening starts over.
    private void OnMedia(IFacebookNativeAd ad)
    {
        if (ad != nativeBannerAd) return;
        dispose_check = true;
        if (!IsActiveAndEnabled) return;
        NativeAdParts.SetPicture(iconImage, ad.Icon);
        on_nativeobj();
    }

    private void OnFailed(IFacebookNativeAd ad)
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
        dispose_check = false;
        nativeBannerAd.Dispose();
    }

    public void on_nativeobj() => ShowParts(true);

    public void off_nativeobj() => ShowParts(false);

    private void ShowParts(bool on)
    {
        NativeAdParts.SetActive(advertiserName, on);
        NativeAdParts.SetActive(sponsored, on);
        iconImage?.SetActive(on);
        NativeAdParts.SetActive(callToActionButton, on);
        NativeAdParts.SetBacking(GameObject, on);
    }

    protected override void OnDisable() => ReleaseDelivered();

    protected override void OnDestroy()
    {
        ReleaseDelivered();
        Debug.Log("NativeBannerAdTest was destroyed!");
    }
}
