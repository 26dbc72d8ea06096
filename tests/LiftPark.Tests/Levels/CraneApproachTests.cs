using System.Numerics;
using LiftPark.game.levels;

namespace LiftPark.Tests.Levels;

/// <summary>
/// Leaving the goal before the crane, a player follows the guide arrow straight at the crane: on the first levels
/// no lamp post stands on that line, from anywhere between the bay's middle and a little past its mouth.
/// </summary>
public sealed class CraneApproachTests
{
    // A car's half-width and room to spare.
    private const float Clearance = 1.6f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void No_lamp_post_stands_on_the_straight_line_from_the_last_bay_to_the_crane(int levelIndex)
    {
        var d = LevelLoader.Load(levelIndex)!;
        var legs = d.Route;
        var crane = Array.FindIndex(legs, l => l.Goal == LevelFileCheck.CraneId);
        Assert.True(crane > 0, "the route reaches the crane after another goal");
        var bay = d.Zones.Single(z => z.Id == legs[crane - 1].Goal);
        var target = new Vector2(d.Crane!.At[0], d.Crane.At[1]);
        var middle = new Vector2(bay.At[0], bay.At[1]);
        // Bays are entered from their own −z.
        var yaw = bay.Yaw * MathF.PI / 180f;
        var outward = -new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        for (var s = 0f; s <= bay.Size[1] / 2f + 1.5f; s += 0.25f)
        {
            var from = middle + outward * s;
            foreach (var lamp in d.Lamps)
            {
                var off = Distance(new Vector2(lamp[0], lamp[1]), from, target);
                Assert.True(off >= Clearance, $"level {levelIndex + 1}: the lamp at ({lamp[0]}, {lamp[1]}) is {off:0.00} m off the line from {from} to the crane");
            }
        }
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
