namespace LiftPark.mechanics;

/// <summary>Swings its object forth and back about one local axis.</summary>
public sealed class HorizontalRotation : PingPongTween
{
    protected override bool Turns => true;
}
