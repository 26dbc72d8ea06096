using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;
using Xunit.Abstractions;

namespace LiftPark.Tests.Levels;

/// <summary>
/// A careless driver roams every level for minutes of game time, bumping into whatever is there, and the car must
/// never be stuck.
/// </summary>
public sealed class StuckTests(ITestOutputHelper output)
{
    private const float Minutes = 3f;
    // Stuck: for 3 s the car stayed within 0.5 m of one point although, within those seconds, the driver held the
    // pedal firmly (at least 90 %) forward for a whole second at a stretch and backward for a whole second at a
    // stretch (a free car covers well over 0.5 m in a second from a standstill either way). The driver itself switches pedal after a second
    // without moving, so a car that is held is tried both ways inside the window. Frames with the car frozen (a
    // panel, the crane) start the window afresh.
    private const float Window = 3f;
    private const float Reach = 0.5f;
    private const float Tried = 1f;

    /// <summary>Each level with the small hatch and with the tall SUV (where the level does not hand out its own car).</summary>
    public static TheoryData<int, int> Runs()
    {
        var data = new TheoryData<int, int>();
        for (var level = 0; level < 10; level++)
            foreach (var vehicle in new[] { 1, 3 }) data.Add(level, vehicle);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_wandering_driver_is_never_stuck(int levelIndex, int chosenVehicle)
    {
        using var run = new LevelRun(levelIndex, chosenVehicle);
        var host = run.Host;
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var controller = GameManager.instance!;
        Harmless(host);
        host.ClickButton("StartButton");
        var driver = new WanderingDriver(levelIndex * 7919 + chosenVehicle * 104729, Obstacles(host));

        var stuck = 0;
        var trace = new Queue<string>();
        var driven = 0f;
        var anchor = Vector3.Zero;
        float since = 0f, forward = 0f, backward = 0f, hold = 0f, lastPedal = 0f;
        for (var t = 0f; t < Minutes * 60f && !controller.RunEnded; t += LevelAutoplay.Step)
        {
            Confirm(host, parts.Handler);
            var car = parts.Handler.Player?.GetComponent<VehicleController>();
            if (car is null || car.IsFrozen)
            {
                host.RunFrame(LevelAutoplay.Step);
                since = -1f;
                continue;
            }
            driver.Drive(car);
            host.RunFrame(LevelAutoplay.Step);
            driven += LevelAutoplay.Step;
            var at = car.Transform.Position;
            trace.Enqueue($"  {t:0.00} at {at.X:0.00},{at.Z:0.00} v {car.ForwardSpeed:0.00} pedal {driver.Pedal:0.0} steer {car.Steer:0.0} yaw {car.Body!.AngularVelocity.Y:0.00} rev {car.Reverse}");
            if (trace.Count > 160) trace.Dequeue();
            var firm = MathF.Abs(driver.Pedal) >= 0.9f ? MathF.Sign(driver.Pedal) : 0f;
            hold = firm != 0f && firm == lastPedal ? hold + LevelAutoplay.Step : LevelAutoplay.Step;
            lastPedal = firm;
            if (since < 0f || Vector3.Distance(at, anchor) > Reach)
            {
                (anchor, since, forward, backward, hold) = (at, 0f, 0f, 0f, 0f);
                continue;
            }
            since += LevelAutoplay.Step;
            // The longest stretch of each pedal held since the window opened.
            if (firm > 0f) forward = MathF.Max(forward, hold);
            if (firm < 0f) backward = MathF.Max(backward, hold);
            if (since < Window || forward < Tried || backward < Tried) continue;
            stuck++;
            if (stuck == 1) foreach (var line in trace) output.WriteLine(line);
            output.WriteLine($"stuck at {t:0.0} s at {at}, heading {car.Transform.Forward}, {car.GroundedWheels} wheels down, speed {car.ForwardSpeed:0.00}, pedal {driver.Pedal} throttle {car.Throttle} brake {car.Brake} reverse {car.Reverse} scale {Time.TimeScale} taxi {parts.Handler.TaxiCanvas?.ActiveInHierarchy} petrol {parts.Handler.PetrolStationCanvas?.ActiveInHierarchy} touching {Near(host, at)}");
            since = -1f;
        }
        output.WriteLine($"level {levelIndex + 1} in {parts.Handler.Player?.Name}: {driven:0} s driven, stuck episodes {stuck}");
        Assert.True(driven > Minutes * 60f * 0.8f, $"only {driven:0} s could be driven");
        Assert.Equal(0, stuck);
        Assert.Equal(0, host.UnhandledExceptions);
    }

    /// <summary>The hazards and death pools stay where they are but no longer wreck the car, so the roaming goes on.</summary>
    private static void Harmless(EngineHost host)
    {
        foreach (var go in host.AllObjects.ToArray())
        {
            if (go.GetComponent<EnemyDamageGiver>() is { } hazard) Objects.Destroy(hazard);
            if (go.GetComponent<PlayerDamageGiver>() is { } sensor) Objects.Destroy(sensor);
        }
    }

    /// <summary>The middle of every static solid but the floor: walls, buildings, posts, parked cars, pillars.</summary>
    private static List<Vector3> Obstacles(EngineHost host)
    {
        var list = new List<Vector3>();
        foreach (var go in host.AllObjects)
            if (go.GetComponent<Collider>() is { IsTrigger: false, AttachedRigidbody: null } c && go.Name != "Floor")
            {
                var (min, max) = c.Bounds;
                list.Add(((min + max) / 2) with { Y = 0f });
            }
        return list;
    }

    /// <summary>What solid stands within a few metres, to tell a failure's place.</summary>
    private static string Near(EngineHost host, Vector3 at)
    {
        var names = new List<string>();
        foreach (var go in host.AllObjects)
            if (go.GetComponent<Collider>() is { IsTrigger: false } c && go.Name != "Floor")
            {
                var (min, max) = c.Bounds;
                if (Vector3.Distance(Vector3.Clamp(at, min, max), at) < 3f) names.Add($"{go.Name} [{min} .. {max}]");
            }
        return string.Join("; ", names);
    }

    private static void Confirm(EngineHost host, ObjectivesHandler handler)
    {
        if (handler.TaxiCanvas?.ActiveInHierarchy == true) host.ClickButton(MissionHud.TaxiOkButton);
        if (handler.PetrolStationCanvas?.ActiveInHierarchy == true) host.ClickButton(MissionHud.PetrolOkButton);
    }
}
