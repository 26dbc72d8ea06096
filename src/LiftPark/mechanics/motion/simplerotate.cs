using Engine;

namespace LiftPark.mechanics;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name

/// <summary>A spinner that ticks between five fixed positions, 72 degrees apart.</summary>
public sealed class simplerotate : LoadingFill
{
    public const float StepDegrees = 72f;

    public float rotateSpeed { get; set; } = 200f;

    private float currentvalue;

    protected override void Update()
    {
        currentvalue += rotateSpeed * Time.DeltaTime;
        // The step count wraps at five, so the angle stays exact however long the spinner runs.
        var step = (int)(currentvalue % 5f);
        Transform.Rotation = MathUtil.FromEuler(0f, 0f, -StepDegrees * step);
    }
}
