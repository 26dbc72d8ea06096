using System.Numerics;

namespace LiftPark.game.levels;

/// <summary>
/// One level as our data files describe it. Positions are ground points [x, z] in metres in the level's own frame
/// (forward is +z, yaw in degrees turns forward toward +x); sizes are [width, depth] or [width, height, depth].
/// </summary>
public sealed class LevelData
{
    public string Name { get; set; } = "";
    /// <summary>The level's own tasks in a line, shown under the mission text of the briefing.</summary>
    public string Brief { get; set; } = "";
    public Placement? Start { get; set; }
    /// <summary>Paved areas; the first one also sizes the surrounding grass and the outer fence.</summary>
    public Area[] Lots { get; set; } = [];
    public Road[] Roads { get; set; } = [];
    public BayRow[] Bays { get; set; } = [];
    public Building[] Buildings { get; set; } = [];
    public Segment[] Barriers { get; set; } = [];
    public Segment[] Kerbs { get; set; } = [];
    public float[][] Cones { get; set; } = [];
    public float[][] Trees { get; set; } = [];
    public float[][] Lamps { get; set; } = [];
    public Deck[] Decks { get; set; } = [];
    public Zone[] Zones { get; set; } = [];
    public CraneSite? Crane { get; set; }
    public Hazard[] Hazards { get; set; } = [];
    /// <summary>One entry per objective, in order: the ids of the objects switched on when it starts.</summary>
    public string[][] Objectives { get; set; } = [];
    /// <summary>The way a driver takes, one leg per goal, used by the autopilot proof and the benchmark.</summary>
    public RouteLeg[] Route { get; set; } = [];
}

public sealed class Placement
{
    public float[] At { get; set; } = [];
    public float Y { get; set; }
    public float Yaw { get; set; }

    public Vector3 Position => LevelMath.Ground(At, Y);
}

public sealed class Area
{
    public float[] At { get; set; } = [];
    public float[] Size { get; set; } = [];
}

public sealed class Road
{
    public float[] From { get; set; } = [];
    public float[] To { get; set; } = [];
    public float Width { get; set; } = 8f;
}

public sealed class Segment
{
    public float[] From { get; set; } = [];
    public float[] To { get; set; } = [];
    public float Y { get; set; }
}

/// <summary>A row of painted bays side by side; the bays listed in <see cref="Parked"/> hold a parked car.</summary>
public sealed class BayRow
{
    public float[] At { get; set; } = [];
    public float Y { get; set; }
    public float Yaw { get; set; }
    public int Count { get; set; } = 1;
    public float Width { get; set; } = 2.8f;
    public float Depth { get; set; } = 5.4f;
    public int[] Parked { get; set; } = [];
}

public sealed class Building
{
    public float[] At { get; set; } = [];
    public float[] Size { get; set; } = [];
    public int[] Color { get; set; } = [];
}

/// <summary>A garage deck on pillars with ramps up to it; each ramp climbs along its yaw and meets the deck's edge.</summary>
public sealed class Deck
{
    public float[] At { get; set; } = [];
    public float[] Size { get; set; } = [];
    public float Height { get; set; } = 2.4f;
    public Ramp[] Ramps { get; set; } = [];
}

public sealed class Ramp
{
    /// <summary>The foot of the ramp, on the ground.</summary>
    public float[] At { get; set; } = [];
    public float Yaw { get; set; }
    public float Length { get; set; } = 18f;
    public float Width { get; set; } = 5.5f;
}

/// <summary>A zone: "park", "fuel" or "pickup"; fuel and pick-up zones open the zone named by <see cref="Opens"/>.</summary>
public sealed class Zone
{
    public string Id { get; set; } = "";
    public string Kind { get; set; } = "";
    public float[] At { get; set; } = [];
    public float Y { get; set; }
    public float Yaw { get; set; }
    public float[] Size { get; set; } = [];
    public string? Opens { get; set; }
}

/// <summary>Where the crane stands and, at the take-out levels, where each handed-out car must be parked.</summary>
public sealed class CraneSite
{
    public float[] At { get; set; } = [];
    public float Yaw { get; set; }
    public Placement[] TakeOutBays { get; set; } = [];
    /// <summary>Where handed-out cars wait, where the approach lane in front of the crane has no room; unset, in that lane.</summary>
    public Placement? Exit { get; set; }
}

/// <summary>
/// A hazard: "block" slides and "car" drives forth and back <see cref="Length"/> metres, "barrier" swings a boom of that
/// length through <see cref="Swing"/> degrees, "rival" is a car to touch (patrolling when it has a length), "death" is a
/// pool of <see cref="Size"/> that ends the run.
/// </summary>
public sealed class Hazard
{
    public string Id { get; set; } = "";
    public string Kind { get; set; } = "";
    public float[] At { get; set; } = [];
    public float Yaw { get; set; }
    public float Length { get; set; }
    public float Swing { get; set; } = 90f;
    public float Seconds { get; set; } = 3f;
    public int Model { get; set; } = 2;
    public float[] Size { get; set; } = [];
}

/// <summary>A leg of the route: drive through <see cref="Via"/> into the goal, an objective object's id.</summary>
public sealed class RouteLeg
{
    public string Goal { get; set; } = "";
    public float[][] Via { get; set; } = [];
    /// <summary>Cruising speed for this leg in m/s; 0 keeps the driver's usual pace (tight turns want less).</summary>
    public float Speed { get; set; }
}
