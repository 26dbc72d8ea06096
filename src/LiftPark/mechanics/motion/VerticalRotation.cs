namespace LiftPark.mechanics;

/// <summary>Despite its name, moves its object forth and back along one local axis, as its scenes expect.</summary>
public sealed class VerticalRotation : PingPongTween
{
    protected override bool Turns => false;
}
