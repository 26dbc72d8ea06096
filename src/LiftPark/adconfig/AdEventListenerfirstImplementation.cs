/*
 * Reports Startapp load results to one AdReporter, shared with the display listener, and on a fill
 * passes the show to FullScreenAdHold.
 */
using Engine;
using LiftPark.ads;
using LiftPark.platform;

namespace LiftPark.adconfig;

/// <summary>Shows the early Startapp ad as soon as it arrives.</summary>
public sealed class AdEventListenerfirstImplementation : IAdEventListener
{
    /// <summary>
    /// Property initialisers run before the constructor body, so Events is already set here.
    /// </summary>
    public AdEventListenerfirstImplementation() => adDisplayListener = new AdDisplayListenerfirstImplementation(Events);

    internal AdReporter Events { get; } = new(AdNames.Startapp, AdFormat.Interstitial) { OwnPlacement = AdNames.EarlyInterstitial };

    public AdDisplayListenerfirstImplementation adDisplayListener { get; }

    public void onReceiveAd()
    {
        Debug.Log("Ad received");
        Events.Fill();
        FullScreenAdHold.RunOrWait("early Startapp ad", () =>
        {
            // The client is looked up when this action runs; without one, no show is reported.
            if (PlatformClients.Startapp is { } client) Events.Showed(client.ShowAd(StartappAdMode.Automatic, adDisplayListener));
        });
    }

    public void onFailedToReceiveAd()
    {
        Events.NoFill();
        Debug.Log("Ad failed to receive");
    }
}
