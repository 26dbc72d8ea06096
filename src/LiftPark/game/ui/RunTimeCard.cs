using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.ui;

/// <summary>
/// The LEVEL COMPLETE panel's time: how long the run took on the level's clock, and the time left as the in-run timer
/// showed it. Filled each time the panel comes up, so a replay watched to its end shows the same figures.
/// </summary>
public sealed class RunTimeCard : MonoBehaviour
{
    public TimeController? Timer { get; set; }
    public Text? Taken { get; set; }
    public Text? Left { get; set; }

    protected override void OnEnable()
    {
        if (Timer is null) return;
        // The whole seconds the timer showed left, and the rest of the allowed time as taken: the two add up.
        var left = MathF.Floor(MathF.Max(0f, Timer.timeToCompleteLevel));
        if (Taken is not null) Taken.Value = "TIME " + Clock((int)(Timer.TimeAllowed - left));
        if (Left is not null) Left.Value = TimeController.Label(left) + " LEFT";
    }

    /// <summary>Minutes and seconds: 1:52 for 112 s.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return $"{seconds / 60}:{seconds % 60:00}";
    }
}
