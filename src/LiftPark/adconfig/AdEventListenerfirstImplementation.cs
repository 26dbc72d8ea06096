using Engine;
using LiftPark.ads;
using LiftPark.platform;

namespace LiftPark.adconfig;

/// <summary>Shows the early Startapp ad as soon as it arrives.</summary>
public sealed class AdEventListenerfirstImplementation : IAdEventListener
{
    public AdDisplayListenerfirstImplementation adDisplayListener { get; } = new();

    public void onReceiveAd()
    {
        Debug.Log("Ad received");
        FullScreenAdHold.RunOrWait("early Startapp ad", () => PlatformClients.Startapp?.ShowAd(StartappAdMode.Automatic, adDisplayListener));
    }

    public void onFailedToReceiveAd() => Debug.Log("Ad failed to receive");
}
