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
        var left = MathF.Max(0f, Timer.timeToCompleteLevel);
        if (Taken is not null) Taken.Value = "TIME " + Clock(Timer.TimeAllowed - left);
        if (Left is not null) Left.Value = TimeController.Label(left) + " LEFT";
    }

    /// <summary>Minutes and seconds of a run time, whole seconds as a stopwatch counts them: 1:52 for 112.7 s.</summary>
    public static string Clock(float seconds)
    {
        var whole = (int)MathF.Max(0f, seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }
}
