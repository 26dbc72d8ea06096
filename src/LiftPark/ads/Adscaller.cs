using Engine;

namespace LiftPark.ads;

/// <summary>The placement dispatcher the game calls at its ad placements; the game relies on no result.</summary>
public class Adscaller : MonoBehaviour
{
    public static Adscaller? instance { get; set; }

    protected override void Awake() => instance = this;

    /// <summary>Top banner, asked for when a screen comes up.</summary>
    public virtual void show_smartbanner() { }

    public virtual void on_levelselection() { }

    public virtual void on_exit_AD() { }

    public virtual void on_pause_AD() { }

    public virtual void on_fail_sucess_commercial_AD() { }
}
