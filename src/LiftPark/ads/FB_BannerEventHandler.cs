using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>The Facebook top banner: first step of the banner chain; a failure hands the top banner to AdMob.</summary>
public class FB_BannerEventHandler : MonoBehaviour
{
    public const int BannerHeight = 50;
    private const string Network = "Facebook";

    public static FB_BannerEventHandler? instance { get; set; }

    private IFacebookBanner? adView;

    public bool is_baner_on { get; set; }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => is_baner_on = false;

    public virtual void load_Banner()
    {
        var id = ReaderXMLController.instance?.FB_BannerId ?? "";
        var client = PlatformClients.FacebookAds;
        if (id.Length == 0 || client is null)
        {
            on_failbanner();
            return;
        }
        var loading = AdGuard.Run(Network, "banner load", client, c =>
        {
            adView?.Dispose();
            adView = null;
            var view = c.CreateBanner(id, BannerHeight);
            adView = view;
            view.Register(GameObject);
            view.Loaded += AdGuard.Callback(Network, "banner loaded", () => OnLoaded(view));
            view.FailedToLoad += AdGuard.Callback<string>(Network, "banner failed", error => OnFailed(view, error));
            view.LoadAd();
        });
        // A client that cannot even start the load has failed it: the top banner goes down the chain.
        if (!loading) on_failbanner();
    }

    // A view that a newer load has released no longer drives the chain.
    private void OnLoaded(IFacebookBanner view)
    {
        if (view != adView) return;
        Debug.Log("Ad viewbaner loaded.");
        is_baner_on = true;
        Adscaller.instance?.hide_admob_smartbanner();
        AdsApplovinEventHandler.instance?.hidebanner();
        view.ShowAtTop();
    }

    private void OnFailed(IFacebookBanner view, string error)
    {
        if (view != adView) return;
        on_failbanner();
        Debug.Log("Ad viewbaver failed to load with error: " + error);
    }

    public virtual void on_failbanner()
    {
        is_baner_on = false;
        Adscaller.instance?.request_admob_smartbanner();
    }

    public virtual void ondestroy_Banner()
    {
        if (is_baner_on)
        {
            is_baner_on = false;
            AdGuard.Run(Network, "banner release", adView, view => view.Dispose());
            adView = null;
        }
        Debug.Log("AdViewTest was destroyed!");
    }
}
