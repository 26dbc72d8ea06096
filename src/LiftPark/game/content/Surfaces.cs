using System.Numerics;
using Engine;

namespace LiftPark.game.content;

/// <summary>
/// The material of everything a car's hull can rub against: walls, props, parked cars and the hull itself. A pair slides
/// only when both sides are slick, so loose wreck pieces still grip the floor.
/// </summary>
public static class Surfaces
{
    public static readonly PhysicsMaterial Slick = new() { Friction = 0.02f };

    /// <summary>A slick box on <paramref name="go"/>, its edges rounded by <paramref name="edgeRadius"/> (0 keeps them sharp).</summary>
    public static BoxCollider Box(GameObject go, Vector3 size, float edgeRadius)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.EdgeRadius = edgeRadius;
        box.Material = Slick;
        return box;
    }

    /// <summary>A slick upright cylinder on <paramref name="go"/>, centred on its object.</summary>
    public static CylinderCollider Post(GameObject go, float radius, float height)
    {
        var post = go.AddComponent<CylinderCollider>();
        post.Radius = radius;
        post.Height = height;
        post.Material = Slick;
        return post;
    }
}
