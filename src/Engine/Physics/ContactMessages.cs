namespace Engine;

/// <summary>
/// Hands trigger and collision reports to the behaviours of a collider's object and, for a child collider of a body,
/// of the body's object too. As in the usual engine, disabled behaviours on an active object still hear them.
/// </summary>
internal static class ContactMessages
{
    public enum Kind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    public static void Send(Collider receiver, Kind kind, Collider other, Collision? collision)
    {
        var go = receiver.GameObject;
        SendTo(go, kind, other, collision);
        var body = receiver.attached;
        if (body is not null && body.GameObject != go) SendTo(body.GameObject, kind, other, collision);
    }

    private static void SendTo(GameObject go, Kind kind, Collider other, Collision? collision)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            if (components[i] is not MonoBehaviour b || b.destroyed || !b.awoken) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Kind.TriggerStay: b.OnTriggerStay(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit(other); break;
                    case Kind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    default: b.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e) { EngineHost.Current.ReportException(b, Name(kind), e); }
        }
    }

    private static string Name(Kind kind) => kind switch
    {
        Kind.TriggerEnter => "OnTriggerEnter",
        Kind.TriggerStay => "OnTriggerStay",
        Kind.TriggerExit => "OnTriggerExit",
        Kind.CollisionEnter => "OnCollisionEnter",
        _ => "OnCollisionExit",
    };
}
