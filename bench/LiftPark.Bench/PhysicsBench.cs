/*
 * Times the physics system on a headless host, once single-threaded and once multi-threaded. Setup
 * builds the scene through Build, sets the system's options and lets the boxes settle before
 * anything is measured. FixedStep keeps advancing that same world from one invocation to the next,
 * while HundredWheelRays queries it without stepping.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace LiftPark.Bench;

/// <summary>
/// One fixed physics step with 100 awake boxes resting on a floor, ten trigger zones holding them (100 stay reports
/// per step), and a hundred wheel-style rays per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private EngineHost host = null!;
    private PhysicsSystem physics = null!;
    private Rigidbody car = null!;

    [Params(false, true)]
    public bool MultiThreaded;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create();
        host.SetBuildList(new SceneDefinition("bench", Build));
        host.StartAt(0);
        physics = host.GetSystem<PhysicsSystem>()!;
        physics.MultiThreaded = MultiThreaded;
        // Keep every body awake so each step does the full work.
        physics.World.AllowDeactivation = false;
        // Each frame lasts one fixed step, giving the boxes time to come to rest on the floor.
        host.Frames(100, Time.FixedDeltaTime);
    }

    private void Build()
    {
        var floor = new GameObject("floor", new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (var row = 0; row < 10; row++)
        {
            var zone = new GameObject($"zone{row}", new Vector3(0f, 1f, row * 2f)).AddComponent<BoxCollider>();
            // Wide enough for box centres from x = -9 to 9, yet 1.5 deep against a row spacing of
            // 2, so neighbouring zones do not overlap: row 3 spans z = 5.25 to 6.75.
            zone.Size = new Vector3(22f, 2f, 1.5f);
            zone.IsTrigger = true;
            zone.GameObject.AddComponent<StayCounter>();
            for (var col = 0; col < 10; col++)
            {
                var box = new GameObject($"box{row}.{col}", new Vector3(col * 2f - 9f, 0.5f, row * 2f));
                box.AddComponent<Rigidbody>();
                box.AddComponent<BoxCollider>();
            }
        }
        car = new GameObject("car", new Vector3(0f, 3f, -5f)).AddComponent<Rigidbody>();
        // Kinematic, so gravity does not pull it down and the rays keep starting at its height.
        car.IsKinematic = true;
        car.GameObject.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FixedStep() => physics.FixedStep(Time.FixedDeltaTime);

    [Benchmark]
    public int HundredWheelRays()
    {
        var hits = 0;
        // Origins cycle through four x and three z positions: i = 5 starts at x = -0.5, z = -3.
        // The floor's top is at y = 0, 3 below the start and within the length of 4.
        for (var i = 0; i < 100; i++)
            if (Engine.Physics.Raycast(new Vector3(i % 4 - 1.5f, 3f, -5f + i % 3), -Vector3.UnitY, out _, 4f, car)) hits++;
        // Returning the count keeps the raycasts from being optimised away.
        return hits;
    }

    private sealed class StayCounter : MonoBehaviour
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}
