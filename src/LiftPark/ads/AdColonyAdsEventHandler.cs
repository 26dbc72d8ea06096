using Engine;

namespace LiftPark.ads;

public class AdColonyAdsEventHandler : MonoBehaviour
{
    public static AdColonyAdsEventHandler? instance { get; set; }

    public bool is_Available_interst { get; set; }
    public bool is_Available_video { get; set; }

    public virtual void RequestAd() { }
    public virtual void Adcolony_Videoads() { }
    public virtual void PlayAd() { }
    public virtual void Play_VideoAd() { }
}
