using Engine;

namespace LiftPark.ads;

/// <summary>Walks the ad orders over the network adapters (the waterfall) and raises the reward event.</summary>
public class MainAdsManagerController : MonoBehaviour
{
    public static MainAdsManagerController? instance { get; set; }

    /// <summary>The reward event: raised once per completed rewarded video.</summary>
    public static event EventHandler? videocomplete;

    public virtual void show_AD_Inster_NOW(int AdOrder) { }
    public virtual void show_AD_Video() { }
    public virtual string get_NetworkName(int adorder, int tempadordernumber) => "null";
    public virtual bool show_AD_NetworkInster(string networkname) => false;
    public virtual bool show_AD_NetworkVideo(string networkname) => false;
    public virtual void last_insterAd(int adorder) { }
    public virtual void totalAddnetwork_traverse() { }
    public virtual void give_Reward() { }
    public virtual void removeall_rewardevent() => videocomplete = null;

    /// <summary>Raises the reward event for its subscribers, in the order they subscribed.</summary>
    protected static void RaiseVideocomplete() => videocomplete?.Invoke(null, EventArgs.Empty);

    internal static void ResetStatics()
    {
        instance = null;
        videocomplete = null;
    }
}
