namespace LiftPark.mechanics;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name

/// <summary>A slow pulse that starts the first time its object is on and never stops, as the newest level's badge has.</summary>
public sealed class bubbleEffect : ScalePulse
{
    protected override float Shrink => 0.9f;
    protected override float Grow => 1.1111111f;
    protected override float HalfSeconds => 0.6f;

    protected override void Start() => StartPulse();
}
