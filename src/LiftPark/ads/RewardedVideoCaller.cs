using System.Globalization;
using Engine;

namespace LiftPark.ads;

/// <summary>
/// The watch-video button: starts a rewarded video and counts the rewards in its label. Each press leaves exactly
/// one subscriber on the reward event, so a completed video is counted once however often the button was pressed.
/// </summary>
public sealed class RewardedVideoCaller : MonoBehaviour
{
    public const int RewardStep = 500;

    public Text? Rewardtext { get; set; }

    /// <summary>What each reward adds to the count; a screen that pays cash sets what it pays, so the count is the cash earned.</summary>
    public int Step { get; set; } = RewardStep;

    /// <summary>Written before the count, such as a currency sign.</summary>
    public string Prefix { get; set; } = "";

    /// <summary>The button that starts a video; usable only while the ad manager exists.</summary>
    public Button? WatchButton { get; set; }

    /// <summary>Shown while no video can be asked for, hidden once the ad manager exists.</summary>
    public GameObject? NotReadyHint { get; set; }

    /// <summary>What the screen pays for each reward, after the count rises (the screen's cash handler).</summary>
    public EventHandler? Payout { get; set; }

    private int rewardamount;
    private bool? usable;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var now = MainAdsManagerController.instance is not null;
        if (usable == now) return;
        usable = now;
        if (WatchButton is not null) WatchButton.Interactable = now;
        NotReadyHint?.SetActive(!now);
    }

    public void showvideo()
    {
        if (MainAdsManagerController.instance is not { } manager) return;
        manager.removeall_rewardevent();
        MainAdsManagerController.videocomplete += increasetext;
        manager.show_AD_Video();
    }

    public void increasetext(object? sender, EventArgs e)
    {
        rewardamount += Step;
        if (Rewardtext is not null) Rewardtext.Value = Prefix + rewardamount.ToString(CultureInfo.InvariantCulture);
        Payout?.Invoke(sender, e);
    }

    // A reward that arrives after this screen is gone has nothing left to count it.
    protected override void OnDestroy() => MainAdsManagerController.videocomplete -= increasetext;
}
