using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.game.levels;

namespace LiftPark.Tests.Levels;

/// <summary>A place where a car stands for the camera test: its ground point, floor height and the way it faces.</summary>
public readonly record struct CameraSpot(string Name, Vector3 At, float Yaw);

/// <summary>
/// The hard places of a level for a follow camera: reversed against each side of the boundary wall, each building,
/// barrier and garage-deck pillar (outside the deck and under it), parked in each free bay, parking zone and take-out
/// bay, on the crane entry, under the crane, on its lift, and beside each lamp post.
/// </summary>
public static class CameraSpots
{
    public static List<CameraSpot> Of(LevelParts parts, float halfLength)
    {
        var d = parts.Data;
        // Far enough from a wall that the car can turn on the spot; reversed, its tail is a hand's width from it.
        var off = MathF.Sqrt(halfLength * halfLength + 1f) + 0.15f;
        var spots = new List<CameraSpot>();
        var outer = d.Lots[0];
        var c = LevelMath.Ground(outer.At);
        float w = outer.Size[0] / 2, h = outer.Size[1] / 2;
        foreach (var f in new[] { -0.5f, 0f, 0.5f })
        {
            Against(spots, "boundary north", c + new Vector3(f * w, 0f, h), -Vector3.UnitZ, off);
            Against(spots, "boundary south", c + new Vector3(f * w, 0f, -h), Vector3.UnitZ, off);
            Against(spots, "boundary east", c + new Vector3(w, 0f, f * h), -Vector3.UnitX, off);
            Against(spots, "boundary west", c + new Vector3(-w, 0f, f * h), Vector3.UnitX, off);
        }
        for (var i = 0; i < d.Buildings.Length; i++)
        {
            var b = d.Buildings[i];
            var at = LevelMath.Ground(b.At);
            float bx = b.Size[0] / 2, bz = b.Size[2] / 2;
            Against(spots, $"building {i} north", at + new Vector3(0f, 0f, bz), Vector3.UnitZ, off);
            Against(spots, $"building {i} south", at - new Vector3(0f, 0f, bz), -Vector3.UnitZ, off);
            Against(spots, $"building {i} east", at + new Vector3(bx, 0f, 0f), Vector3.UnitX, off);
            Against(spots, $"building {i} west", at - new Vector3(bx, 0f, 0f), -Vector3.UnitX, off);
        }
        for (var i = 0; i < d.Barriers.Length; i++)
        {
            var s = d.Barriers[i];
            var from = LevelMath.Ground(s.From, s.Y);
            var to = LevelMath.Ground(s.To, s.Y);
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to - from));
            Against(spots, $"barrier {i} left", (from + to) / 2, across, off + 0.3f);
            Against(spots, $"barrier {i} right", (from + to) / 2, -across, off + 0.3f);
        }
        for (var i = 0; i < d.Decks.Length; i++)
        {
            var deck = d.Decks[i];
            var at = LevelMath.Ground(deck.At);
            var pillar = at + new Vector3(0f, 0f, deck.Size[1] / 2 - 0.4f);
            Against(spots, $"deck {i} pillar outside", pillar, Vector3.UnitZ, off + 0.25f);
            Against(spots, $"deck {i} pillar under", pillar, -Vector3.UnitZ, off + 0.25f);
        }
        Bays(spots, d);
        foreach (var z in d.Zones)
        {
            var at = LevelMath.Ground(z.At, z.Y);
            spots.Add(new CameraSpot($"zone {z.Id}", at, z.Yaw));
            // Driven on through the zone: the chase or the action camera comes by under its beacon.
            var on = new Vector3(MathF.Sin(z.Yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(z.Yaw * MathUtil.Deg2Rad));
            foreach (var room in new[] { 4.8f, 2.4f })
                spots.Add(new CameraSpot($"past zone {z.Id} by {room} m", at + on * (halfLength + room), z.Yaw));
        }
        for (var i = 0; i < (d.Crane?.TakeOutBays.Length ?? 0); i++)
            spots.Add(new CameraSpot($"take-out bay {i}", d.Crane!.TakeOutBays[i].Position, d.Crane.TakeOutBays[i].Yaw));
        if (parts.Crane?.Crane is { } crane)
        {
            var yaw = crane.Root.Transform.EulerAngles.Y;
            var entry = crane.Entry.Transform.Position with { Y = 0f };
            var lift = crane.WorkingPosition.Position;
            spots.Add(new CameraSpot("crane entry", entry, yaw));
            spots.Add(new CameraSpot("under the crane", (entry + lift with { Y = 0f }) / 2, yaw));
            // Beside the lift, under the lifts that hang to either side of it, as a car that came in off the line stands.
            var across = crane.Root.Transform.Right;
            foreach (var side in new[] { -3.4f, -2.4f, 2.4f, 3.4f })
                spots.Add(new CameraSpot($"beside the lift, {side} m", lift with { Y = 0f } + across * side, yaw));
            spots.Add(new CameraSpot("on the lift", lift, yaw));
            // Where a driver stops short or runs long on the deck.
            spots.Add(new CameraSpot("on the lift, near end", lift - crane.Root.Transform.Forward * 0.9f, yaw));
            spots.Add(new CameraSpot("on the lift, far end", lift + crane.Root.Transform.Forward * 0.9f, yaw));
        }
        for (var i = 0; i < d.Lamps.Length; i++)
        {
            var lamp = LevelMath.Ground(d.Lamps[i]);
            spots.Add(new CameraSpot($"lamp {i} east", lamp + new Vector3(1.6f, 0f, 0f), 0f));
            spots.Add(new CameraSpot($"lamp {i} west", lamp - new Vector3(1.6f, 0f, 0f), 180f));
        }
        return spots;
    }

    /// <summary>The car reversed up to a face at <paramref name="face"/>: <paramref name="offset"/> out along <paramref name="outward"/>, facing that way.</summary>
    private static void Against(List<CameraSpot> spots, string name, Vector3 face, Vector3 outward, float offset) =>
        spots.Add(new CameraSpot(name, face + outward * offset, LevelMath.YawOf(outward)));

    private static void Bays(List<CameraSpot> spots, LevelData d)
    {
        for (var r = 0; r < d.Bays.Length; r++)
        {
            var row = d.Bays[r];
            var frame = LevelMath.Place(LevelMath.Ground(row.At, row.Y), row.Yaw);
            for (var i = 0; i < row.Count; i++)
            {
                if (Array.IndexOf(row.Parked, i) >= 0) continue;
                var local = new Vector3((i - (row.Count - 1) / 2f) * row.Width, 0f, 0f);
                spots.Add(new CameraSpot($"bay {r}.{i}", Vector3.Transform(local, frame), row.Yaw));
            }
        }
    }
}
