using Engine;

namespace LiftPark.ads;

public class AdsChartboostController : MonoBehaviour
{
    public static AdsChartboostController? instance { get; set; }

    public virtual bool is_AvailableInstertitial => false;
    public virtual bool is_Chartboost_VideoAvailable => false;

    public virtual void load_instertital() { }
    public virtual void show_instertitial() { }
    public virtual void load_rewardedvideo() { }
    public virtual void show_rewardedvideo() { }
}
