using Engine;

namespace LiftPark.ads;

/// <summary>The Facebook top banner: first step of the banner chain.</summary>
public class FB_BannerEventHandler : MonoBehaviour
{
    public static FB_BannerEventHandler? instance { get; set; }

    public bool is_baner_on { get; set; }

    public virtual void load_Banner() { }
    public virtual void ondestroy_Banner() { }
    public virtual void on_failbanner() { }
}
