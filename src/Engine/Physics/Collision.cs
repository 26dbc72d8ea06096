using System.Numerics;

namespace Engine;

/// <summary>What a collision callback learns about the contact, seen from the receiving side.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>A contact point in world space (zero when the contact ended).</summary>
    public Vector3 Point { get; } = point;
    /// <summary>Contact normal, pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; } = normal;
    /// <summary>The receiver's velocity at the contact minus the other's.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
