using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>Spins its object about its own axes, <see cref="dir"/> × <see cref="speed"/> degrees a second.</summary>
public sealed class Rotator : MonoBehaviour
{
    public Vector3 dir { get; set; } = Vector3.UnitY;
    public float speed { get; set; } = 100f;

    protected override void Update() => Transform.Rotate(dir * (speed * Time.DeltaTime));
}
