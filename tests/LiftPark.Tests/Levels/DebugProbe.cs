/*
 * Autoplays one level and writes a trace for a person to read: first the colliders near a fixed
 * point, then the player car's state as frames pass, and last the run's events; it asserts
 * nothing, so only an exception fails it.
 */
using Engine;
using LiftPark.game.levels;
using Xunit.Abstractions;

namespace LiftPark.Tests.Levels;

public sealed class DebugProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        // Zero-based, so the default 8 is the ninth level; text that is not an integer throws.
        var level = int.Parse(Environment.GetEnvironmentVariable("PROBE_LEVEL") ?? "8");
        using var run = new LevelRun(level);
        var play = new LevelAutoplay(run.Host);
        foreach (var go in run.Host.AllObjects)
            foreach (var col in go.GetComponents<Collider>())
            {
                var (mn, mx) = col.Bounds;
                var q = new System.Numerics.Vector3(-4f, 1f, -57.5f);
                // The box is widened by 1 m in X and Y and 2.5 m in Z, so a collider spanning only
                // z -56 to -54 still counts.
                if (q.X > mn.X - 1 && q.X < mx.X + 1 && q.Z > mn.Z - 2.5 && q.Z < mx.Z + 2.5 && q.Y > mn.Y - 1 && q.Y < mx.Y + 1)
                    output.WriteLine($"near start: {go.Name} (parent {go.Transform.Parent?.GameObject.Name}) {mn} {mx} trig {col.IsTrigger}");
            }
        var n = 0;
        // Must be set before Play, which drives the callback.
        play.OnFrame = () =>
        {
            // Stands before the early return below, which would skip count 60 (60 % 25 = 10).
            if (n == 60)
            {
                var found = new List<Collider>();
                Physics.OverlapSphere(new System.Numerics.Vector3(-4f, 1f, -57f), 3f, found);
                foreach (var c0 in found) output.WriteLine($"overlap: {c0.GameObject.Name} / {c0.Transform.Parent?.GameObject.Name} {c0.Bounds.Min} {c0.Bounds.Max}");
            }
            // The left n++ runs first, so the test sees the raised n: counts 0, 2 to 38 are
            // logged, then 50, 75, 100.
            if (n++ % (n < 40 ? 2 : 25) != 0) return;
            var p = Component.FindObjectOfType<LevelContent>()!.Parts!.Handler.Player!;
            var c = p.GetComponent<Engine.Vehicles.VehicleController>()!;
            output.WriteLine($"{play.PlayedSeconds:0.00} {p.Name} {p.Transform.Position} eul {p.Transform.EulerAngles} v {c.ForwardSpeed:0.0} st {c.Steer:0.00} th {c.Throttle:0.0} rev {c.Reverse} g {c.GroundedWheels}");
        };
        play.Play();
        foreach (var e in play.Events) output.WriteLine(e);
    }
}
