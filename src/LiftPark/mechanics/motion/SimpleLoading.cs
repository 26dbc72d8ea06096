/*
 * Each frame adds a local z turn scaled by frame time.
 */
using Engine;

namespace LiftPark.mechanics;

/// <summary>A spinner turning clockwise on screen.</summary>
public sealed class SimpleLoading : LoadingFill
{
    public float rotateSpeed { get; set; } = 200f;

    /// <summary>
    /// At 200, a 0.02 s frame turns it -4 degrees.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation *= MathUtil.FromEuler(0f, 0f, -rotateSpeed * Time.DeltaTime);
}
