using Engine;

namespace LiftPark.ads;

public class UnityAdsEventHandler : MonoBehaviour
{
    public static UnityAdsEventHandler? instance { get; set; }

    public virtual bool is_interestitialAD_Available => false;
    public virtual bool is_VideoAD_Available => false;

    public virtual void show_Interst_Ad() { }
    public virtual void show_RewardVideo_Ad() { }
}
