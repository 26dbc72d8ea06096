using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Turns the world's contact begin and end events into collision enter and exit reports. The world raises them on
/// the stepping thread in the middle of its step; they are queued and delivered once the step is over and the poses
/// are written back. A shape leaving the world raises no end event, so deactivating or destroying a side reports no exit.
/// </summary>
internal sealed class CollisionReports(PhysicsSystem system)
{
    private readonly record struct Contact(Collider First, Collider Second, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, bool Began);

    private List<Contact> queued = [];
    private List<Contact> delivering = [];

    public void Watch(JBody body)
    {
        // Both bodies of a pair raise the event; only the first one's is taken.
        body.BeginCollide += arbiter => Record(body, arbiter, true);
        body.EndCollide += arbiter => Record(body, arbiter, false);
    }

    private void Record(JBody self, Arbiter arbiter, bool began)
    {
        if (arbiter.Body1 != self) return;
        ref var data = ref arbiter.Handle.Data;
        if (!system.TryGetCollider(data.Key.Key1, out var a) || !system.TryGetCollider(data.Key.Key2, out var b)) return;
        if (a.worldShape!.RigidBody != arbiter.Body1) (a, b) = (b, a);
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        var relative = Vector3.Zero;
        if (FirstContact(ref data, out var contact))
        {
            var body1 = arbiter.Body1;
            var body2 = arbiter.Body2;
            point = (body1.Position + contact.RelativePosition1).ToV();
            normal = contact.Normal.ToV();
            var v1 = body1.Velocity + JVector.Cross(body1.AngularVelocity, contact.RelativePosition1);
            var v2 = body2.Velocity + JVector.Cross(body2.AngularVelocity, contact.RelativePosition2);
            relative = (v1 - v2).ToV();
        }
        queued.Add(new Contact(a, b, point, normal, relative, began));
    }

    private static bool FirstContact(ref ContactData data, out ContactData.Contact contact)
    {
        contact = default;
        if ((data.UsageMask & ContactData.MaskContact0) != 0) { contact = data.Contact0; return true; }
        if ((data.UsageMask & ContactData.MaskContact1) != 0) { contact = data.Contact1; return true; }
        if ((data.UsageMask & ContactData.MaskContact2) != 0) { contact = data.Contact2; return true; }
        if ((data.UsageMask & ContactData.MaskContact3) != 0) { contact = data.Contact3; return true; }
        return false;
    }

    /// <summary>Delivers this step's reports; the normal given to each side points towards it.</summary>
    public void Deliver()
    {
        (queued, delivering) = (delivering, queued);
        foreach (var c in delivering)
        {
            var kind = c.Began ? ContactMessages.Kind.CollisionEnter : ContactMessages.Kind.CollisionExit;
            if (c.First.system is null || c.Second.system is null) continue;
            ContactMessages.Send(c.First, kind, c.Second, new Collision(c.Second, c.Point, -c.Normal, c.RelativeVelocity));
            if (c.First.system is null || c.Second.system is null) continue;
            ContactMessages.Send(c.Second, kind, c.First, new Collision(c.First, c.Point, c.Normal, -c.RelativeVelocity));
        }
        delivering.Clear();
    }
}
