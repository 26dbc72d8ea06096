/*
 * Replaces the network adapters and the manager with doubles that write each request as a short
 * string into a list. Each adapter double takes over its base class's static instance in Awake,
 * which is where the test host's accessors find it. AdManagerTestHost then points their Calls at
 * one shared list, so the order of calls across networks can be asserted. Readiness is scripted
 * apart from the calls: a recorded load does not make an ad ready, and a recorded show does not
 * use it up.
 */
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

/// <summary>A scripted adapter writes into the test's one call list.</summary>
public interface IScripted
{
    /// <summary>
    /// Settable because the host swaps in the shared list after adding the component; until then a
    /// double writes to a list of its own.
    /// </summary>
    List<string> Calls { get; set; }

    /// <summary>A scripted show: recorded, and always taken.</summary>
    static bool Shown(List<string> calls, string call)
    {
        // Does not look at readiness, so a show asked for too early is recorded and taken too. The
        // caller's own ready check is therefore what a test exercises.
        calls.Add(call);
        return true;
    }
}

// Adapters that only record what the dispatcher and the manager ask of them ("adapter:what"), with ready answers a
// test sets. Their own start-up is switched off, so a test sees only the calls it caused.

public sealed class ScriptedFacebookBanner : FB_BannerEventHandler, IScripted
{
    public List<string> Calls { get; set; } = [];
    /// <summary>
    /// Sets the instance without calling the base Awake. Without this line the host's typed
    /// accessor would not find the double.
    /// </summary>
    protected override void Awake() => instance = this;
    protected override void Start() { }
    /// <summary>A banner with a fault: its load throws.</summary>
    public bool Broken { get; set; }
    public override void load_Banner()
    {
        // Recorded before the throw, so a test can see that the load was tried even when it fails.
        Calls.Add("fbbanner:load");
        if (Broken) throw new InvalidOperationException("banner view gone");
    }
    public override void ondestroy_Banner() => Calls.Add("fbbanner:destroy");
}

/// <summary>
/// Has no ready property of its own: tests set the inherited is_Available_Interest.
/// </summary>
public sealed class ScriptedFacebook : FBEventHandler, IScripted
{
    public List<string> Calls { get; set; } = [];
    protected override void Awake() => instance = this;
    protected override void Start() { }
    /// <summary>An adapter with a fault: its load throws.</summary>
    public bool Broken { get; set; }
    public override void LoadInterstitial()
    {
        // The entry comes before the fault, so a broken adapter still leaves "fb:load" in the
        // list, and a test can tell a failed load from a skipped one.
        Calls.Add("fb:load");
        if (Broken) throw new InvalidOperationException("placement id rejected");
    }
    public override bool ShowInterstitial() => IScripted.Shown(Calls, "fb:show");
}

/// <summary>
/// Overrides no load method, so a walk past an unready Unity ad leaves no entry here. The tests
/// expect an empty list for that case.
/// </summary>
public sealed class ScriptedUnity : UnityAdsEventHandler, IScripted
{
    public List<string> Calls { get; set; } = [];
    public bool InterReady { get; set; }
    public bool VideoReady { get; set; }
    protected override void Awake() => instance = this;
    protected override void Start() { }
    public override bool is_interestitialAD_Available => InterReady;
    public override bool is_VideoAD_Available => VideoReady;
    public override bool show_Interst_Ad() => IScripted.Shown(Calls, "unityad:show");
    public override bool show_RewardVideo_Ad() => IScripted.Shown(Calls, "unityad:video:show");
}

/// <summary>
/// Readiness comes from the inherited is_Available_interst and is_Available_video, which tests set
/// directly.
/// </summary>
public sealed class ScriptedAdColony : AdColonyAdsEventHandler, IScripted
{
    public List<string> Calls { get; set; } = [];
    protected override void Awake() => instance = this;
    protected override void Start() { }
    public override void RequestAd() => Calls.Add("adcolony:load");
    public override bool PlayAd() => IScripted.Shown(Calls, "adcolony:show");
    public override void Adcolony_Videoads() => Calls.Add("adcolony:video:load");
    public override bool Play_VideoAd() => IScripted.Shown(Calls, "adcolony:video:show");
}

/// <summary>
/// The two ready flags feed the overridden availability properties and stay as set after a show. To
/// act out a used ad, a test must set the flag back to false itself.
/// </summary>
public sealed class ScriptedAppLovin : AdsApplovinEventHandler, IScripted
{
    public List<string> Calls { get; set; } = [];
    public bool InterReady { get; set; }
    public bool VideoReady { get; set; }
    protected override void Awake() => instance = this;
    protected override void Start() { }
    public override bool is_AvailableInstertitial => InterReady;
    public override bool is_AvailablerewardedVideo => VideoReady;
    public override void requestInterstitial() => Calls.Add("applovin:load");
    public override bool ShowInterstitial() => IScripted.Shown(Calls, "applovin:show");
    public override void requestRewardedInsterstitial() => Calls.Add("applovin:video:load");
    public override bool ShowRewardedInterstitial() => IScripted.Shown(Calls, "applovin:video:show");
    public override void hidebanner() => Calls.Add("applovin:banner:hide");
    public override void showBanner() => Calls.Add("applovin:banner:show");
}

/// <summary>
/// Interstitial and video readiness are separate, so a walk of one kind cannot pass on the other
/// kind's flag.
/// </summary>
public sealed class ScriptedChartboost : AdsChartboostController, IScripted
{
    public List<string> Calls { get; set; } = [];
    public bool InterReady { get; set; }
    public bool VideoReady { get; set; }
    protected override void Awake() => instance = this;
    protected override void Start() { }
    public override bool is_AvailableInstertitial => InterReady;
    public override bool is_Chartboost_VideoAvailable => VideoReady;
    public override void load_instertital() => Calls.Add("cb:load");
    public override bool show_instertitial() => IScripted.Shown(Calls, "cb:show");
    public override void load_rewardedvideo() => Calls.Add("cb:video:load");
    public override bool show_rewardedvideo() => IScripted.Shown(Calls, "cb:video:show");
}

/// <summary>
/// Banner calls are recorded as well, because opening the house interstitial hides this network's
/// banner and tests compare the whole list.
/// </summary>
public sealed class ScriptedIronSource : Ads_IrnSHandler, IScripted
{
    public List<string> Calls { get; set; } = [];
    public bool InterReady { get; set; }
    public bool VideoReady { get; set; }
    protected override void Awake() => instance = this;
    protected override void Start() { }
    public override bool is_InterstitialReady => InterReady;
    public override bool is_RewardedVideoAvailable => VideoReady;
    public override void load_instertital() => Calls.Add("irns:load");
    public override bool show_instertitial() => IScripted.Shown(Calls, "irns:show");
    public override void load_rewardedvideo() => Calls.Add("irns:video:load");
    public override bool show_rewardedvideo() => IScripted.Shown(Calls, "irns:video:show");
    public override void loadbanner() => Calls.Add("irns:banner:load");
    public override void hidebanner() => Calls.Add("irns:banner:hide");
}

public sealed class ScriptedStartapp : StartAppEventHandler, IScripted
{
    public List<string> Calls { get; set; } = [];
    protected override void Awake() => instance = this;
    protected override void Start() { }
    public override void request_interest() => Calls.Add("startapp:load");
    /// <summary>A show the client refused: recorded, and not taken.</summary>
    public bool ShowFails { get; set; }
    /// <summary>
    /// Shown stands first so that the call is recorded even when ShowFails is set. With the
    /// operands swapped, a refused show would leave no entry and look as if it had not been tried.
    /// </summary>
    public override bool show_Interestad() => IScripted.Shown(Calls, "startapp:show") && !ShowFails;
    public override void request_rewardvideo() => Calls.Add("startapp:video:load");
}

/// <summary>A manager that only records the ad orders and rewards asked of it.</summary>
public sealed class RecordingManager : MainAdsManagerController, IScripted
{
    /// <summary>
    /// Unlike the adapter doubles, this class leaves Awake and Start as the base has them; only the
    /// methods below are replaced.
    /// </summary>
    public List<string> Calls { get; set; } = [];
    /// <summary>
    /// Keeps the order number and starts no walk: order 1 leaves "manager:order:1" and no adapter
    /// call.
    /// </summary>
    public override void show_AD_Inster_NOW(int AdOrder) => Calls.Add($"manager:order:{AdOrder}");
    public override void give_Reward() => Calls.Add("manager:reward");
}
