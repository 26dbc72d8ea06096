namespace LiftPark.mechanics;

/// <summary>A quick, small pulse while enabled, whatever the time scale; marks the newest open level.</summary>
public sealed class BubbleFast : ScalePulse
{
    protected override float Shrink => 0.98f;
    protected override float Grow => 1.0204082f;
    protected override float HalfSeconds => 0.2f;

    protected override void OnEnable() => StartPulse();

    protected override void OnDisable() => StopPulse();
}
