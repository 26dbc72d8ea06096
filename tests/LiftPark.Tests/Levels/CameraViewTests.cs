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
        body.IsKinematic = true;
        // Zones, the crane entry and hazard sensors would answer the car; this test wants the camera alone.
        foreach (var go in run.Host.AllObjects)
            foreach (var c in go.GetComponents<Collider>())
                if (c.IsTrigger && c.AttachedRigidbody != body) c.Enabled = false;
        var follow = Find("AsActionCam", run.Host).GetComponent<FollowCamera>()!;
        var probe = new SightProbe(body, follow.ProbeRadius, OccluderFading.For(run.Host));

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
