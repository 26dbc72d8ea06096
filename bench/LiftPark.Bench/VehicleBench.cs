using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Vehicles;
using LiftPark.game.content;

namespace LiftPark.Bench;

/// <summary>
/// One fixed step of a driving car: the controller's four wheel raycasts, springs and tyre forces, then the physics
/// step; and a whole frame of the car with its follow camera. The car circles on a flat floor so it never rests.
/// </summary>
[MemoryDiagnoser]
public class VehicleBench
{
    private EngineHost host = null!;
    private VehicleController car = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create();
        host.SetBuildList(new SceneDefinition("bench", Build));
        host.StartAt(0);
        host.Frames(200, Time.FixedDeltaTime);
    }

    private void Build()
    {
        var floor = new GameObject("floor", new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        car = DrivableVehicles.Create(1);
        car.GetComponent<VehicleInput>()!.Enabled = false;
        car.Throttle = 0.3f;
        car.Steer = 0.6f;
        FollowCamera.Create("AsActionCam", car.Transform);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One 0.02 s frame: exactly one fixed step (controller and physics), then the camera.</summary>
    [Benchmark]
    public void DrivingFrame() => host.RunFrame(Time.FixedDeltaTime);
}
