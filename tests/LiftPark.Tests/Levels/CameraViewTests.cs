using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.content;
using LiftPark.game.levels;
using LiftPark.mechanics;
using Xunit.Abstractions;

namespace LiftPark.Tests.Levels;

/// <summary>
/// The follow camera at each level's hard spots (<see cref="CameraSpots"/>): the car stands there turned to each of
/// twelve headings round a full circle with the camera settled behind it, then spins round once with the camera
/// swinging after it, in each camera mode, and in every frame the camera sees the car's centre past all solid geometry
/// (see-through props count only while they are faded) and stands inside no collider. The figure is occluded frames
/// out of all frames, and it must be 0.
/// </summary>
public sealed class CameraViewTests(ITestOutputHelper output)
{
    private const int TurnSteps = 12;
    private const int SettleFrames = 4;
    private static readonly FollowCameraMode[] Modes = [FollowCameraMode.Chase, FollowCameraMode.Action, FollowCameraMode.Parking];

    [Theory]
    [MemberData(nameof(LevelWinTests.Levels), MemberType = typeof(LevelWinTests))]
    public void At_every_hard_spot_each_camera_sees_the_car_and_stands_in_no_collider(int levelIndex)
    {
        using var run = new LevelRun(levelIndex);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        run.Host.ClickButton("StartButton");
        TimeController.isGamePaused = true;
        // Each of the five vehicles, tall and long ones too, on two levels.
        var car = parts.Handler.vehicles[levelIndex % VehicleModels.Count]!;
        parts.Handler.Player!.SetActive(false);
        car.SetActive(true);
        parts.Handler.Player = car;
        run.Host.Frames(1, 0.02f);
        var body = car.GetComponent<Rigidbody>()!;
        var follow = Find("AsActionCam", run.Host).GetComponent<FollowCamera>()!;
        var probe = QuietTriggers(run.Host, body, follow);

        var frames = 0;
        var problems = new List<string>();
        var spots = CameraSpots.Of(parts, follow.HalfLength);
        var tried = 0;
        var skipped = new List<string>();
        foreach (var spot in spots)
        {
            if (!probe.Fits(spot, follow.HalfLength))
            {
                skipped.Add(spot.Name);
                continue;
            }
            tried++;
            foreach (var mode in Modes)
            {
                follow.Mode = mode;
                void Check(string moment)
                {
                    run.Host.Frames(1, 0.02f);
                    frames++;
                    if (!follow.IsActiveAndEnabled) problems.Add($"{spot.Name} {mode}: the follow camera is off");
                    else if (probe.Problem(follow.Transform.Position, follow.TargetCentre) is { } p)
                        problems.Add($"{spot.Name} {mode} {moment} eye {follow.Transform.Position:F2}: {p}");
                }
                // Settled behind the car at each of the headings round the circle...
                for (var k = 0; k < TurnSteps; k++)
                {
                    Put(car, spot.At, spot.Yaw + 360f * k / TurnSteps);
                    follow.Snap();
                    Check($"settled at {360 * k / TurnSteps}°");
                }
                // ...and swinging after the car as it spins round faster than the camera turns.
                for (var f = 0; f <= TurnSteps + SettleFrames; f++)
                {
                    Put(car, spot.At, spot.Yaw + 360f * MathF.Min(f, TurnSteps) / TurnSteps);
                    Check($"turning, frame {f}");
                }
            }
        }
        output.WriteLine($"level {levelIndex}, {car.Name}: {tried} of {spots.Count} spots, occluded frames {problems.Count} / {frames}, through faded props {probe.LookedThrough}; no room at {string.Join(", ", skipped)}");
        Assert.True(tried >= spots.Count * 3 / 4, $"only {tried} of {spots.Count} spots leave room for the car");
        Assert.True(problems.Count == 0, $"occluded frames {problems.Count} / {frames}:\n" + string.Join("\n", problems.Take(30)));
    }

    /// <summary>
    /// Parked on the lift, the car is carried round the wheel while the crane turns for the next car; every camera keeps
    /// it in view and out of its own body all the way.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Riding_the_lift_round_the_wheel_each_camera_sees_the_car(int levelIndex)
    {
        using var run = new LevelRun(levelIndex);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var crane = parts.Crane!.Crane;
        run.Host.ClickButton("StartButton");
        TimeController.isGamePaused = true;
        var car = parts.Handler.Player!;
        var body = car.GetComponent<Rigidbody>()!;
        run.Host.Frames(1, 0.02f);
        var follow = Find("AsActionCam", run.Host).GetComponent<FollowCamera>()!;
        var probe = QuietTriggers(run.Host, body, follow);
        var problems = new List<string>();
        var frames = 0;
        foreach (var mode in Modes)
        foreach (var along in new[] { -2f, 0f, 2f })
        {
            follow.Mode = mode;
            // As the park gate leaves it: held on the lift at the working position, at either end or the middle.
            // The wheel has turned since the last round: the lift now hanging at the working position.
            var lift = crane.Lifts.MinBy(l => Vector3.Distance(l.Transform.Position, crane.WorkingPosition.Position + Vector3.UnitY * CraneBuilder.Hang))!;
            Put(car, crane.WorkingPosition.Position + crane.Root.Transform.Forward * along, crane.Root.Transform.EulerAngles.Y);
            follow.Snap();
            run.Host.Frames(1, 0.02f);
            car.Transform.SetParent(lift.Transform);
            crane.Manager.Craneanim!.SetBool(P_CraneManager.NextInput, true);
            for (var f = 0; f < 250; f++)
            {
                run.Host.Frames(1, 0.02f);
                frames++;
                if (!follow.IsActiveAndEnabled) problems.Add($"{mode} at {along} m: the follow camera is off");
                else if (probe.Problem(follow.Transform.Position, follow.TargetCentre) is { } p)
                    problems.Add($"{mode} at {along} m frame {f} car {car.Transform.Position:F2} eye {follow.Transform.Position:F2}: {p}");
            }
            crane.Manager.Craneanim.SetBool(P_CraneManager.NextInput, false);
            car.Transform.SetParent(crane.Root.Transform.Parent);
            run.Host.Frames(2, 0.02f);
        }
        output.WriteLine($"level {levelIndex}: occluded frames {problems.Count} / {frames}");
        Assert.True(problems.Count == 0, $"occluded frames {problems.Count} / {frames}:\n" + string.Join("\n", problems.Take(30)));
    }

    /// <summary>Zones, the crane entry and hazard sensors would answer the car; these tests want the camera alone.</summary>
    private static SightProbe QuietTriggers(EngineHost host, Rigidbody body, FollowCamera follow)
    {
        body.IsKinematic = true;
        foreach (var go in host.AllObjects)
            foreach (var c in go.GetComponents<Collider>())
                if (c.IsTrigger && c.AttachedRigidbody != body) c.Enabled = false;
        return new SightProbe(body, follow.ProbeRadius, OccluderFading.For(host), new DrawnGeometry(host, body.GameObject));
    }

    private static void Put(GameObject car, Vector3 at, float yaw)
    {
        car.Transform.Position = at;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    private static GameObject Find(string name, EngineHost host)
    {
        foreach (var o in host.AllObjects)
            if (!o.IsDestroyed && o.Name == name) return o;
        throw new InvalidOperationException($"no object named {name}");
    }
}
