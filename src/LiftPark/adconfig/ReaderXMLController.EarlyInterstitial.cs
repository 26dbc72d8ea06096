using Engine;
using LiftPark.platform;

namespace LiftPark.adconfig;

// The one early interstitial of a run: three Facebook placements in turn, then Startapp.
public partial class ReaderXMLController
{
    public void show_startappadd() => load_fbadfirst();

    public void load_fbadfirst()
    {
        interstitialAd?.Dispose();
        interstitialAd = null;
        if (PlatformClients.Facebook is not { } network)
        {
            OnEarlyInterstitialFailed("no ad client");
            return;
        }
        var ad = network.CreateInterstitial(get_fbid());
        interstitialAd = ad;
        ad.Register(GameObject);
        ad.Loaded += OnEarlyInterstitialLoaded;
        ad.FailedToLoad += OnEarlyInterstitialFailed;
        ad.LoadAd();
    }

    /// <summary>Placement of the early interstitial: first choice, then the two fallbacks.</summary>
    public string get_fbid() => !firstIDcheck ? FB_InterId : !secondIDcheck ? FB_2InterId : FB_3InterId;

    private void OnEarlyInterstitialLoaded()
    {
        Debug.Log("Interstitial ad fb loaded.");
        interstitialAd?.Show();
    }

    private void OnEarlyInterstitialFailed(string error)
    {
        Debug.Log("Interstitial ad fb failed to load with error: " + error);
        if (!firstIDcheck)
        {
            firstIDcheck = true;
            load_fbadfirst();
        }
        else if (!secondIDcheck)
        {
            secondIDcheck = true;
            load_fbadfirst();
        }
        else
        {
            var listener = adfirstEventListener ??= new AdEventListenerfirstImplementation();
            if (PlatformClients.Startapp is { } startapp) startapp.LoadAd(StartappAdMode.Automatic, listener);
            else listener.onFailedToReceiveAd();
        }
    }
}
