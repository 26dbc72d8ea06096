using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// The placement dispatcher the game calls at its ad placements; the game relies on no result. It also owns every
/// AdMob object of the app (top banner, medium rectangle, interstitial, rewarded video) and starts the banner chain.
/// </summary>
public class Adscaller : MonoBehaviour
{
    public static Adscaller? instance { get; set; }
    public static IAdmobBannerView? bannerView { get; set; }
    public static IAdmobBannerView? bannerRec { get; set; }
    public static IAdmobInterstitial? interstitial { get; set; }
    public static IAdmobRewardedVideo? rewardedvideo { get; set; }

    public bool checkisbanner { get; set; }
    public bool checkisrectangle { get; set; }
    public bool checkisinterstitial { get; set; }
    public bool checkisvideo { get; set; }
    public int count_intertitialAttempt { get; set; }

    protected override void Awake() => instance = this;

    /// <summary>Top banner, asked for when a screen comes up.</summary>
    public virtual void show_smartbanner() { }
    public virtual void hide_smartbanner() { }

    public virtual void on_levelselection() { }
    public virtual void on_exit_AD() { }
    public virtual void on_pause_AD() { }
    public virtual void on_fail_sucess_commercial_AD() { }

    public virtual void request_admob_smartbanner() { }
    public virtual void show_admob_smartbanner() { }
    public virtual void hide_admob_smartbanner() { }
    public virtual void request_admob_mediumrectangle() { }
    public virtual void show_admob_mediumrectangle() { }
    public virtual void hide_admob_mediumrectangle() { }
    public virtual void RequestInterstitial() { }
    public virtual void show_AdmobInsterstitial() { }
    public virtual void RequestVideo() { }
    public virtual void show_AdmobVideo() { }
    public virtual void startupadscaller() { }
    public virtual void request_firstadscaller() { }
}
