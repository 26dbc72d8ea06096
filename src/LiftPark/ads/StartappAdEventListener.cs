using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>Load results of the Startapp adapter's interstitials; two automatic reloads at most after failures in a row.</summary>
public sealed class StartappAdEventListener(StartAppEventHandler adapter) : IAdEventListener
{
    public void onReceiveAd()
    {
        adapter.interstitialEvents.Fill();
        adapter.is_Available_Interest = true;
        adapter.count_InterestAttempt = 0;
        Debug.Log("Ad startappreceived");
    }

    public void onFailedToReceiveAd()
    {
        adapter.interstitialEvents.NoFill();
        adapter.is_Available_Interest = false;
        if (adapter.count_InterestAttempt <= 1)
        {
            adapter.count_InterestAttempt++;
            adapter.request_interest();
        }
        Debug.Log("Ad startappfailed to receive");
    }
}
