using System.Numerics;
using Engine;
using Engine.Vehicles;

namespace LiftPark.game.content;

/// <summary>
/// The five player vehicles ready to drive: the model of <see cref="VehicleModels"/> on a physics body with a hull
/// collider, four raycast wheels and a tuning drawn from the vehicle's spec bars, so the bars tell the truth. The root is
/// tagged "Player"; it carries the "parkcollider" and "Fuel" trigger objects that the zones look for, and the hull is
/// tagged "PlayerCollider" for the hazards.
/// </summary>
public static class DrivableVehicles
{
    public const string ParkTriggerName = "parkcollider";
    public const string FuelTriggerName = "Fuel";
    public const string HullTag = "PlayerCollider";

    private const float HullEdge = 0.3f;
    private static readonly float[] Masses = [1100f, 1450f, 2000f, 2300f, 1350f];
    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    // Which wheels the engine turns: front for the hatch, all four for the SUV, rear for the others.
    private enum Drive { Front, Rear, All }
    private static readonly Drive[] Drives = [Drive.Front, Drive.Rear, Drive.All, Drive.Rear, Drive.Rear];

    /// <summary>Builds vehicle <paramref name="index"/> (0 to 4; others are clamped) with its engine running, at the parent's origin.</summary>
    public static VehicleController Create(int index, Transform? parent = null)
    {
        index = Math.Clamp(index, 0, VehicleModels.Count - 1);
        var root = VehicleModels.Build(index, parent);
        root.Tag = "Player";
        var (min, max) = BodyBounds(root);
        var size = max - min;

        var body = root.AddComponent<Rigidbody>();
        // Low in the body, so the car leans in corners but does not tip.
        body.CenterOfMass = new Vector3(0f, min.Y + size.Y * 0.22f, (min.Z + max.Z) / 2);
        body.AngularDamping = 0.3f;

        // Rounded and slick, so the hull glances off posts and slides along walls instead of catching on them.
        var hull = new GameObject("Hull", root.Transform) { Tag = HullTag };
        Surfaces.Box(hull, size, HullEdge).Center = (min + max) / 2;

        var car = root.AddComponent<VehicleController>();
        var wheelBase = 0f;
        for (var i = 0; i < WheelNames.Length; i++)
        {
            var visual = root.Transform.Find(WheelNames[i]);
            if (visual is null) { Debug.LogError($"vehicle {index + 1} has no {WheelNames[i]}"); continue; }
            var front = i < 2;
            var driven = Drives[index] == Drive.All || (Drives[index] == Drive.Front) == front;
            car.AddWheel(visual.LocalPosition, visual.LocalPosition.Y, front, driven, visual);
            wheelBase = MathF.Max(wheelBase, MathF.Abs(visual.LocalPosition.Z) * 2f);
        }
        car.Tuning = Tuning(index, wheelBase);
        root.AddComponent<VehicleInput>();

        Trigger(root, ParkTriggerName, new Vector3(0f, min.Y + 0.3f, 0f), new Vector3(size.X * 0.4f, 0.4f, size.Z * 0.4f));
        Trigger(root, FuelTriggerName, new Vector3(0f, min.Y + 0.3f, min.Z + size.Z * 0.3f), new Vector3(size.X * 0.5f, 0.4f, 0.6f));
        car.StartEngine();
        return car;
    }

    /// <summary>The driving tuning of vehicle <paramref name="index"/>, from its acceleration, handling and grip bars.</summary>
    private static VehicleTuning Tuning(int index, float wheelBase)
    {
        var spec = VehicleModels.Specs(index);
        float accel = spec.accel / 100f, handling = spec.handling / 100f, grip = spec.grip / 100f;
        var mass = Masses[index];
        // The wheels' angle follows from the wheelbase, so a long pickup with the same bar turns as tightly as a short hatch.
        var turningRadius = TurningRadius(index);
        var rearAxleRadius = MathF.Sqrt(MathF.Max(0.25f, turningRadius * turningRadius - wheelBase * wheelBase / 4f));
        return new VehicleTuning
        {
            Mass = mass,
            EngineForce = mass * (1.5f + 5f * accel),
            TopSpeed = 20f + 16f * accel,
            ReverseSpeed = 6f + 2f * accel,
            BrakeForce = mass * 9f,
            Grip = 0.7f + 0.9f * grip,
            LateralResponse = 0.12f - 0.06f * grip,
            MaxSteerAngle = MathF.Atan(wheelBase / rearAxleRadius) * MathUtil.Rad2Deg,
            SteerRate = 100f + 150f * handling,
            HighSpeedSteer = 0.2f + 0.25f * handling,
            RideFrequency = 1.4f + 0.5f * handling,
        };
    }

    /// <summary>The radius, in metres at the middle of the car, that vehicle <paramref name="index"/> turns on at full lock: its handling bar's promise.</summary>
    public static float TurningRadius(int index) => 8f - 4.5f * VehicleModels.Specs(index).handling / 100f;

    private static (Vector3 Min, Vector3 Max) BodyBounds(GameObject root)
    {
        var mesh = root.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh is null) return (new Vector3(-0.9f, 0.2f, -2.2f), new Vector3(0.9f, 1.4f, 2.2f));
        return mesh.Bounds;
    }

    private static void Trigger(GameObject root, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, at, root.Transform);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
