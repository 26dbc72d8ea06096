using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>The Facebook top banner: first step of the banner chain; a failure hands the top banner to AdMob.</summary>
public class FB_BannerEventHandler : MonoBehaviour
{
    public const int BannerHeight = 50;
    private const string Network = AdNames.Facebook;

    public static FB_BannerEventHandler? instance { get; set; }

    private IFacebookBanner? adView;
    // The top banner is asked of Facebook (load_Banner) and has not been taken off since (ondestroy_Banner).
    private bool wanted;
    // adView arrived while not wanted: loaded, off screen, shown by the next load_Banner without a new load.
    private bool keptHidden;
    private readonly AdReporter events = new(Network, AdFormat.Banner);

    public bool is_baner_on { get; set; }

    /// <summary>The top banner is asked of Facebook and has not been taken off since.</summary>
    public bool Wanted => wanted;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => is_baner_on = false;

    public virtual void load_Banner()
    {
        wanted = true;
        var id = ReaderXMLController.instance?.FB_BannerId ?? "";
        var client = PlatformClients.FacebookAds;
        if (id.Length == 0 || client is null)
        {
            on_failbanner();
            return;
        }
        if (keptHidden && adView is not null)
        {
            ShowLoaded(adView);
            return;
        }
        var loading = events.Started(AdGuard.Run(Network, "banner load", client, c =>
        {
            adView?.Dispose();
            adView = null;
            var view = c.CreateBanner(id, BannerHeight);
            adView = view;
            view.Register(GameObject);
            events.Request();
            view.Clicked += events.Click;
            view.Loaded += AdGuard.Callback(Network, "banner loaded", () => OnLoaded(view));
            view.FailedToLoad += AdGuard.Callback<string>(Network, "banner failed", error => OnFailed(view, error));
            view.LoadAd();
        }));
        // A client that cannot even start the load has failed it: the top banner goes down the chain.
        if (!loading) on_failbanner();
    }

    // A view that a newer load has released no longer drives the chain.
    private void OnLoaded(IFacebookBanner view)
    {
        if (view != adView) return;
        events.Fill();
        Debug.Log("Ad viewbaner loaded.");
        if (wanted) ShowLoaded(view);
        else keptHidden = true;
    }

    private void ShowLoaded(IFacebookBanner view)
    {
        keptHidden = false;
        is_baner_on = true;
        Adscaller.instance?.hide_admob_smartbanner();
        AdsApplovinEventHandler.instance?.hidebanner();
        Ads_IrnSHandler.instance?.hidebanner();
        if (AdGuard.Run(Network, "banner show", view, v => v.ShowAtTop())) events.Show();
    }

    // A failure after the banner was taken off hands nothing on: nobody wants a top banner now.
    private void OnFailed(IFacebookBanner view, string error)
    {
        if (view != adView) return;
        events.Failed(error);
        if (wanted) on_failbanner();
        else is_baner_on = false;
        Debug.Log("Ad viewbaver failed to load with error: " + error);
    }

    public virtual void on_failbanner()
    {
        is_baner_on = false;
        Adscaller.instance?.request_admob_smartbanner();
    }

    /// <summary>Releases a banner on screen; one still loading or kept hidden stays for the next load_Banner.</summary>
    public virtual void ondestroy_Banner()
    {
        wanted = false;
        if (is_baner_on)
        {
            is_baner_on = false;
            AdGuard.Run(Network, "banner release", adView, view => view.Dispose());
            adView = null;
        }
        Debug.Log("AdViewTest was destroyed!");
    }
}
