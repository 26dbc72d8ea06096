using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>Spins a cutter blade flat, about its own up axis.</summary>
public sealed class RotateCutter : MonoBehaviour
{
    public int speed { get; set; }

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
