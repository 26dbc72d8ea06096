using Engine;

namespace LiftPark.ads;

public class Ads_IrnSHandler : MonoBehaviour
{
    public static Ads_IrnSHandler? instance { get; set; }

    /// <summary>The ironSource client's own answer whether an interstitial is ready.</summary>
    public virtual bool is_InterstitialReady => false;
    /// <summary>The ironSource client's own answer whether a rewarded video is available.</summary>
    public virtual bool is_RewardedVideoAvailable => false;

    public virtual void load_instertital() { }
    public virtual void show_instertitial() { }
    public virtual void load_rewardedvideo() { }
    public virtual void show_rewardedvideo() { }
    public virtual void loadbanner() { }
    public virtual void hidebanner() { }
    public virtual void showbanner() { }
}
