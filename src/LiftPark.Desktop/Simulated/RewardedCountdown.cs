/*
 * Runs the countdown on a rewarded ad's overlay. Begin stores the widgets and callback, then
 * Update adds unscaled frame time and redraws until the duration is reached. Before Begin, Update
 * does nothing.
 */
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>Counts a rewarded video down in real time (the game is paused under it) and reports its end once.</summary>
internal sealed class RewardedCountdown : MonoBehaviour
{
    private float duration;
    private float elapsed;
    /// <summary>
    /// Matches no real count, so the first Show writes the label.
    /// </summary>
    private int shownSeconds = -1;
    private Text? label;
    private Image? bar;
    private Action? finished;

    public void Begin(float seconds, Text countdown, Image progress, Action onFinished)
    {
        duration = seconds;
        label = countdown;
        bar = progress;
        finished = onFinished;
        Show();
    }

    protected override void Update()
    {
        if (finished is null) return;
        elapsed += Time.UnscaledDeltaTime;
        Show();
        if (elapsed < duration) return;
        // Cleared before the call, so later frames cannot report the end again.
        var done = finished;
        finished = null;
        done();
    }

    private void Show()
    {
        if (bar is not null) bar.FillAmount = elapsed / duration;
        // Rounds up: with 4.2 s left it shows 5.
        var left = (int)MathF.Ceiling(MathF.Max(0, duration - elapsed));
        if (left == shownSeconds || label is null) return;
        shownSeconds = left;
        label.Value = left > 0 ? $"Reward in {left} s" : "Reward earned";
    }
}
