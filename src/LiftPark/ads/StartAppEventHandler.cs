using Engine;

namespace LiftPark.ads;

public class StartAppEventHandler : MonoBehaviour
{
    public static StartAppEventHandler? instance { get; set; }

    public bool is_Available_Interest { get; set; }
    public int count_InterestAttempt { get; set; }

    public virtual void request_interest() { }
    public virtual void request_rewardvideo() { }
    public virtual void show_Interestad() { }
    public virtual void show_InterestVideoad() { }
}
