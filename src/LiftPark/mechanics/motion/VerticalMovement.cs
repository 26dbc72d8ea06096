namespace LiftPark.mechanics;

/// <summary>Raises and lowers its object along one local axis, forth and back.</summary>
public sealed class VerticalMovement : PingPongTween
{
    protected override bool Turns => false;
}
