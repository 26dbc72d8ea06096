namespace LiftPark.game;

/// <summary>A vehicle's three spec values on a 0 to 100 scale; a bar shows the value divided by 100.</summary>
public sealed record CarSpecs(int accel, int handling, int grip)
{
    public int this[int spec] => spec switch { 0 => accel, 1 => handling, _ => grip };
}
