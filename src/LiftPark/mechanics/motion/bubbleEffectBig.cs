namespace LiftPark.mechanics;

/// <summary>A slow, deep pulse while enabled, for the big call-to-action buttons.</summary>
public sealed class bubbleEffectBig : ScalePulse
{
    protected override float Shrink => 0.88f;
    protected override float Grow => 1.1363636f;
    protected override float HalfSeconds => 0.6f;

    protected override void OnEnable() => StartPulse();

    protected override void OnDisable() => StopPulse();
}
