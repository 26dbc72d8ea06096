using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>Facebook interstitial (three placement ids in turn on failures) and rewarded video.</summary>
public class FBEventHandler : MonoBehaviour
{
    public static FBEventHandler? instance { get; set; }

    public bool is_Available_Interest { get; set; }
    public bool is_Available_RewardVideo { get; set; }

    public virtual void LoadInterstitial() { }
    public virtual string get_fbid() => "";
    public virtual void ShowInterstitial() { }
    public virtual void LoadRewardedVideo() { }
    public virtual void ShowRewardedVideo() { }
}
