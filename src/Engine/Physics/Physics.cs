using System.Numerics;

namespace Engine;

/// <summary>Static entry points for physics queries and settings, as scripts expect them.</summary>
public static class Physics
{
    private static PhysicsSystem? Current
    {
        get
        {
            var s = EngineHost.HasCurrent ? EngineHost.Current.GetSystem<PhysicsSystem>() : null;
            if (s is null) Debug.LogError("physics is not running on this host");
            return s;
        }
    }

    public static Vector3 Gravity
    {
        get => Current?.Gravity ?? Vector3.Zero;
        set { if (Current is { } s) s.Gravity = value; }
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; triggers only when asked.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, null, hitTriggers);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, bool)"/>, passing over the colliders of <paramref name="ignore"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore, bool hitTriggers = false)
    {
        hit = default;
        return Current?.Raycast(origin, direction, out hit, maxDistance, hitTriggers, ignore) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out _, maxDistance);

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along
    /// <paramref name="direction"/>, passing over the colliders of <paramref name="ignore"/> and those <paramref name="skip"/>
    /// accepts; triggers never stop it. The hit's distance is how far the centre moves first (0: touching at the start).
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        Rigidbody? ignore = null, Predicate<Collider>? skip = null)
    {
        hit = default;
        return Current?.SphereCast(origin, radius, direction, out hit, maxDistance, ignore, skip) ?? false;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere and returns their number.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers = false)
    {
        if (Current is { } s) return s.OverlapSphere(center, radius, results, hitTriggers);
        results.Clear();
        return 0;
    }
}
