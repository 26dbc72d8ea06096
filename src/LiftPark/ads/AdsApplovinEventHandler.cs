using Engine;

namespace LiftPark.ads;

public class AdsApplovinEventHandler : MonoBehaviour
{
    public static AdsApplovinEventHandler? instance { get; set; }

    public virtual bool is_AvailableInstertitial => false;
    public virtual bool is_AvailablerewardedVideo => false;

    public virtual void requestInterstitial() { }
    public virtual void ShowInterstitial() { }
    public virtual void requestRewardedInsterstitial() { }
    public virtual void ShowRewardedInterstitial() { }
    public virtual void showBanner() { }
    public virtual void hidebanner() { }
    public virtual void onAppLovinEventReceived(string ev) { }
}
