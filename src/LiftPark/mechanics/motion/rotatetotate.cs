using Engine;

namespace LiftPark.mechanics;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name

/// <summary>A spinner turning the other way from <see cref="SimpleLoading"/>.</summary>
public sealed class rotatetotate : LoadingFill
{
    public float rotateSpeed { get; set; } = 200f;

    protected override void Update() =>
        Transform.LocalRotation *= MathUtil.FromEuler(0f, 0f, rotateSpeed * Time.DeltaTime);
}
