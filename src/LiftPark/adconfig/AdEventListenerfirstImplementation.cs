using Engine;
using LiftPark.platform;

namespace LiftPark.adconfig;

/// <summary>Shows the early Startapp ad as soon as it arrives.</summary>
public sealed class AdEventListenerfirstImplementation : IAdEventListener
{
    public AdDisplayListenerfirstImplementation adDisplayListener { get; } = new();

    public void onReceiveAd()
    {
        Debug.Log("Ad received");
        PlatformClients.Startapp?.ShowAd(StartappAdMode.Automatic, adDisplayListener);
    }

    public void onFailedToReceiveAd() => Debug.Log("Ad failed to receive");
}
