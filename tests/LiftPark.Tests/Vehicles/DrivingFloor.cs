using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.content;

namespace LiftPark.Tests.Vehicles;

/// <summary>A fresh headless host with one wide floor; a frame of 0.02 s is one physics step.</summary>
public sealed class DrivingFloor : IDisposable
{
    public DrivingFloor()
    {
        VehicleInputSettings.Reset();
        MobileControls.Reset();
        Host = HeadlessHost.Create();
        Host.SetBuildList(new SceneDefinition("drive", () => { }));
        Host.StartAt(0);
        var floor = new GameObject("floor", new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
    }

    public EngineHost Host { get; }

    public void Steps(int n) => Host.Frames(n, Time.FixedDeltaTime);

    /// <summary>Vehicle <paramref name="index"/> driven by code (its player input off), settled on its wheels.</summary>
    public VehicleController Car(int index, Vector3 at, float yawDegrees = 0f)
    {
        var car = DrivableVehicles.Create(index);
        car.GetComponent<VehicleInput>()!.Enabled = false;
        car.Transform.Position = at + new Vector3(0f, 0.2f, 0f);
        car.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        Steps(60);
        return car;
    }

    /// <summary>Holds <paramref name="speed"/> m/s (negative backward) with the one pedal, as a steady foot would.</summary>
    public static void Cruise(VehicleController car, float speed) =>
        car.SetPedal(Math.Clamp((speed - car.ForwardSpeed) * 0.6f, -1f, 1f));

    public void Dispose()
    {
        Host.Dispose();
        VehicleInputSettings.Reset();
        MobileControls.Reset();
    }
}
