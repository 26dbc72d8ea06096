/*
 * Gives the vehicle tests a running engine without a window, a floor to drive on and a car built
 * in code. The constructor starts an empty scene and adds the floor, tests place cars with Car,
 * and Steps and Seconds move time on by fixed steps.
 */
using System.Numerics;
using Engine.Vehicles;

namespace Engine.Tests.VehicleTests;

/// <summary>A headless host with a large flat floor; one frame of 0.02 s is one physics step.</summary>
public abstract class VehicleScene : IDisposable
{
    protected readonly EngineHost host = HeadlessHost.Create();

    protected VehicleScene()
    {
        // These settings are static, so values left by another test would otherwise steer this
        // one's car. Dispose resets them again for whatever runs next.
        VehicleInputSettings.Reset();
        MobileControls.Reset();
        host.SetBuildList(new SceneDefinition("drive", () => { }));
        host.StartAt(0);
        // The box is 1 m high and centred at -0.5, which puts its top at y = 0.
        var floor = new GameObject("floor", new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
    }

    public void Dispose()
    {
        host.Dispose();
        VehicleInputSettings.Reset();
        MobileControls.Reset();
    }

    protected void Steps(int n) => host.Frames(n, Time.FixedDeltaTime);

    /// <summary>
    /// Rounds, so that a quotient such as 29.999 still gives 30 steps.
    /// </summary>
    protected void Seconds(float s) => Steps((int)MathF.Round(s / Time.FixedDeltaTime));

    /// <summary>A sedan-sized car: a 1.8 × 0.7 × 4.4 m body on four wheels of 0.34 m, rear-wheel drive, engine running.</summary>
    protected static VehicleController Car(VehicleTuning? tuning = null, Vector3? at = null, float yaw = 0f)
    {
        var go = new GameObject("car", at ?? Vector3.Zero);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        go.Tag = "Player";
        var rb = go.AddComponent<Rigidbody>();
        rb.CenterOfMass = new Vector3(0f, 0.45f, 0f);
        var box = go.AddComponent<BoxCollider>();
        // With its centre at 0.7 the box spans 0.25 to 1.15 m, so the wheels touch the floor and
        // the body does not.
        box.Size = new Vector3(1.8f, 0.9f, 4.4f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        var car = go.AddComponent<VehicleController>();
        car.Tuning = tuning ?? new VehicleTuning();
        // The order matters: tests take wheel 0 as a front one and wheel 2 as a rear one.
        foreach (var (x, z, front) in new[] { (0.8f, 1.35f, true), (-0.8f, 1.35f, true), (0.8f, -1.35f, false), (-0.8f, -1.35f, false) })
        {
            var visual = new GameObject(front ? "front wheel" : "rear wheel", go.Transform).Transform;
            car.AddWheel(new Vector3(x, 0.34f, z), 0.34f, steers: front, driven: !front, visual);
        }
        car.StartEngine();
        return car;
    }

    /// <summary>
    /// Degrees from +Z toward +X, between -180 and 180: a car facing +X gives 90.
    /// </summary>
    protected static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;
}
