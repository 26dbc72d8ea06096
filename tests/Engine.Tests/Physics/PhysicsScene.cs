/*
 * Gives physics tests a running world and a record of its contacts. The constructor starts the
 * scene before a derived test's body runs, so objects can be built at once. Listen attaches a
 * ContactLog that writes into the shared list, Steps advances the simulation, and Drain hands over
 * what was written and empties the list, so each check sees only the reports since the last one.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>A headless host with an empty scene and helpers that build physics objects; one frame of 0.02 s is one step.</summary>
public abstract class PhysicsScene : IDisposable
{
    protected readonly EngineHost host = HeadlessHost.Create();
    protected readonly List<string> log = [];

    protected PhysicsScene()
    {
        host.SetBuildList(new SceneDefinition("physics", () => { }));
        host.StartAt(0);
    }

    public void Dispose() => host.Dispose();

    protected void Steps(int n) => host.Frames(n, Time.FixedDeltaTime);

    protected static GameObject Floor()
    {
        // Centred half a unit below zero and one unit high, the floor has its top at y = 0, so
        // heights in the tests count from it.
        var go = new GameObject("floor", new Vector3(0f, -0.5f, 0f));
        go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return go;
    }

    protected static Rigidbody BoxBody(string name, Vector3 position, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var go = new GameObject(name, position);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        // The collider keeps its default size, a unit cube, so a box at rest on the floor has its
        // centre near y = 0.5.
        go.AddComponent<BoxCollider>();
        return rb;
    }

    protected static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var box = new GameObject(name, position).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Adds a behaviour that writes "object:Report:other" for every contact report it hears.</summary>
    protected ContactLog Listen(GameObject go)
    {
        var l = go.AddComponent<ContactLog>();
        // Set right after the component is added and before any step runs, so no report goes to
        // the listener's own list.
        l.Log = log;
        return l;
    }

    /// <summary>Takes the reports written so far.</summary>
    protected string[] Drain()
    {
        // The copy must come before Clear, which empties the list shared by the listeners.
        var r = log.ToArray();
        log.Clear();
        return r;
    }
}

public sealed class ContactLog : MonoBehaviour
{
    public List<string> Log = [];
    /// <summary>
    /// Null until the first collision begins. An exit leaves it alone, so the details of a landing
    /// can still be read later.
    /// </summary>
    public Collision? LastCollision;

    /// <summary>
    /// The second name is that of the collider's object, which may be a child of the body.
    /// </summary>
    private void Add(string what, Collider other) => Log.Add($"{Name}:{what}:{other.Name}");
    protected internal override void OnTriggerEnter(Collider other) => Add("Enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("Exit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Add("CollisionEnter", collision.Collider);
    }

    protected internal override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.Collider);
}
