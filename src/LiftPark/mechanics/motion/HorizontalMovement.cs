namespace LiftPark.mechanics;

/// <summary>Slides its object forth and back along one local axis.</summary>
public sealed class HorizontalMovement : PingPongTween
{
    protected override bool Turns => false;
}
