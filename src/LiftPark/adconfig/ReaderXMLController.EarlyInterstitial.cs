/*
 * Tries up to three Facebook placements one at a time and turns to Startapp when the last one
 * fails. load_fbadfirst starts the attempt that firstIDcheck and secondIDcheck select; a failure
 * sets the next flag and calls it again, while a loaded ad is shown through FullScreenAdHold.
 * Nothing here clears the flags, so once both are set a new call tries only the third placement
 * before Startapp.
 */
using Engine;
using LiftPark.ads;
using LiftPark.platform;

namespace LiftPark.adconfig;

// The one early interstitial of a run: three Facebook placements in turn, then Startapp.
public partial class ReaderXMLController
{
    private const string EarlyNetwork = "Early interstitial";

    private readonly AdReporter earlyEvents = new(AdNames.Facebook, AdFormat.Interstitial) { OwnPlacement = AdNames.EarlyInterstitial };

    public void show_startappadd() => load_fbadfirst();

    public void load_fbadfirst()
    {
        AdGuard.Run(EarlyNetwork, "release", interstitialAd, ad => ad.Dispose());
        interstitialAd = null;
        if (PlatformClients.Facebook is not { } network)
        {
            // Without a client the chain still advances: two passes set the two flags and the
            // third reaches Startapp.
            OnEarlyInterstitialFailed("no ad client");
            return;
        }
        var loading = earlyEvents.Started(AdGuard.Run(EarlyNetwork, "load", () =>
        {
            var ad = network.CreateInterstitial(get_fbid());
            // Stored before loading, so the loaded callback finds this ad and the next attempt can
            // dispose it even if a later step throws.
            interstitialAd = ad;
            ad.Register(GameObject);
            earlyEvents.Request();
            ad.Clicked += earlyEvents.Click;
            ad.Closed += earlyEvents.Close;
            ad.Loaded += AdGuard.Callback(EarlyNetwork, "loaded", OnEarlyInterstitialLoaded);
            ad.FailedToLoad += AdGuard.Callback<string>(EarlyNetwork, "failed", OnEarlyInterstitialFailed);
            ad.LoadAd();
        }));
        if (!loading) OnEarlyInterstitialFailed("the ad client failed");
    }


    /// <summary>Placement of the early interstitial: first choice, then the two fallbacks.</summary>
    public string get_fbid() => !firstIDcheck ? FB_InterId : !secondIDcheck ? FB_2InterId : FB_3InterId;

    private void OnEarlyInterstitialLoaded()
    {
        Debug.Log("Interstitial ad fb loaded.");
        earlyEvents.Fill();
        // Captured now because the show may run later, when the field could hold another ad or
        // null.
        var ad = interstitialAd;
        FullScreenAdHold.RunOrWait("early interstitial", () =>
        {
            if (ad is not null) earlyEvents.Showed(ad.Show());
        });
    }

    private void OnEarlyInterstitialFailed(string error)
    {
        Debug.Log("Interstitial ad fb failed to load with error: " + error);
        earlyEvents.Failed(error);
        if (!firstIDcheck)
        {
            // Set before the reload, since get_fbid reads it to pick the next placement.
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
            listener.Events.Request();
            if (!AdGuard.Run(EarlyNetwork, "Startapp load", PlatformClients.Startapp, c => c.LoadAd(StartappAdMode.Automatic, listener)))
                listener.onFailedToReceiveAd();
        }
    }
}
