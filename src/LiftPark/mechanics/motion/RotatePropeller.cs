using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>Spins a propeller about its own forward axis.</summary>
public sealed class RotatePropeller : MonoBehaviour
{
    public int speed { get; set; }

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, speed * Time.DeltaTime));
}
