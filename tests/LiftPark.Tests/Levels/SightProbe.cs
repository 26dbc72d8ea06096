using System.Numerics;
using Engine;

namespace LiftPark.Tests.Levels;

/// <summary>
/// What the camera test asks of one frame: a clear line from the eye to the car's centre, and an eye in no collider,
/// inside none of the car's own drawn parts, and no solid-drawn mesh (with a collider or without) cut by the near plane or
/// around the eye.
/// </summary>
public sealed class SightProbe(Rigidbody car, float eyeRadius, OccluderFading props, DrawnGeometry drawn)
{
    private readonly List<Collider> touching = [];

    /// <summary>Frames in which the camera looked through a faded prop.</summary>
    public int LookedThrough { get; private set; }

    /// <summary>Why the frame fails, or null when the car is in view.</summary>
    public string? Problem(Vector3 eye, Vector3 centre)
    {
        Physics.OverlapSphere(eye, eyeRadius, touching);
        foreach (var c in touching) return $"the camera is inside {Describe(c)}";
        foreach (var part in car.GameObject.GetComponentsInChildren<MeshRenderer>())
            if (part.Enabled && part.Mesh is { } mesh && Within(part.Transform.InverseTransformPoint(eye), mesh.Bounds))
                return $"the camera is inside the car's own {part.GameObject.Name}";
        if (NearBody(eye) is { } gap && gap < OwnBodyGap) return $"the camera is {gap:0.00} m from the car's own body, which fills the view";
        foreach (var prop in props.Props)
            if (!prop.Faded && prop.Crosses(eye, eye)) return $"the camera is inside {prop.GameObject.Name}, drawn solid";
        if (drawn.Covering(eye, eyeRadius) is { } wall) return wall;
        if (drawn.SignAt(eye, 1f) is { } sign) return sign;
        // Steel without colliders (the crane's lattice, a lamp's arm) covers the car unless it is faded.
        var faded = false;
        foreach (var prop in props.Props)
        {
            if (!prop.Crosses(eye, centre)) continue;
            if (!prop.Faded) return $"{prop.GameObject.Name} covers the car and is not faded";
            faded = true;
        }
        if (faded) LookedThrough++;
        var from = eye;
        for (var guard = 0; guard < 8; guard++)
        {
            var toCar = centre - from;
            if (!Physics.Raycast(from, toCar, out var hit, toCar.Length(), car)) return null;
            // A faded prop is drawn see-through: look on past it.
            if (hit.Collider.GetComponentInParent<FadeWhenOccluding>() is not { Faded: true }) return $"{Describe(hit.Collider)} hides the car";
            from = hit.Point + Vector3.Normalize(toCar) * 0.02f;
        }
        return "too many props in the way";
    }

    /// <summary>Whether the car's body fits at the spot without standing in anything solid but the floor.</summary>
    public bool Fits(CameraSpot spot, float halfLength)
    {
        var forward = new Vector3(MathF.Sin(spot.Yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(spot.Yaw * MathUtil.Deg2Rad));
        foreach (var along in new[] { -(halfLength - 0.8f), 0f, halfLength - 0.8f })
        {
            Physics.OverlapSphere(spot.At + forward * along + new Vector3(0f, 1f, 0f), 0.8f, touching);
            foreach (var c in touching)
                if (c.AttachedRigidbody != car) return false;
        }
        return true;
    }

    /// <summary>Closer to its own car than this, the camera sees nothing but a wall of its paint.</summary>
    public const float OwnBodyGap = 0.6f;

    /// <summary>How far the eye is from the box round the car's drawn parts, in the car's own axes.</summary>
    private float? NearBody(Vector3 eye)
    {
        var root = car.Transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in car.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!part.Enabled || part.Mesh is not { } mesh) continue;
            var at = root.InverseTransformPoint(part.Transform.Position);
            min = Vector3.Min(min, at + mesh.Bounds.Min);
            max = Vector3.Max(max, at + mesh.Bounds.Max);
        }
        if (min.X > max.X) return null;
        var p = root.InverseTransformPoint(eye);
        return Vector3.Distance(p, Vector3.Clamp(p, min, max));
    }

    private static bool Within(Vector3 p, (Vector3 Min, Vector3 Max) box) =>
        p.X > box.Min.X && p.Y > box.Min.Y && p.Z > box.Min.Z && p.X < box.Max.X && p.Y < box.Max.Y && p.Z < box.Max.Z;

    private static string Describe(Collider c) => c.Transform.Parent is { } p ? $"{p.GameObject.Name}/{c.GameObject.Name}" : c.GameObject.Name;
}
