using System.Numerics;

namespace Engine;

/// <summary>The six planes of a perspective camera's view, for skipping objects that cannot be on screen.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 left, right, bottom, top, near, far;
    private readonly Vector3 eye;
    // The distance from the eye to the far plane's corners: nothing farther can be in view.
    private readonly float reach;

    private ViewFrustum(Matrix4x4 m, Vector3 eye, float reach)
    {
        this.eye = eye;
        this.reach = reach;
        // Row-vector clip = v * M, so each plane is a sum of the matrix's columns (z runs 0..1 in clip space).
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41), c2 = new(m.M12, m.M22, m.M32, m.M42),
            c3 = new(m.M13, m.M23, m.M33, m.M43), c4 = new(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        near = Normalize(c3);
        far = Normalize(c4 - c3);
    }

    public static ViewFrustum ForCamera(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float nearPlane, float farPlane)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var fov = fovDegrees * MathF.PI / 180f;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, nearPlane, farPlane);
        var tan = MathF.Tan(fov / 2);
        return new ViewFrustum(view * projection, eye, farPlane * MathF.Sqrt(1f + tan * tan * (1f + aspect * aspect)));
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Side(left, centre) >= -radius && Side(right, centre) >= -radius && Side(bottom, centre) >= -radius
        && Side(top, centre) >= -radius && Side(near, centre) >= -radius && Side(far, centre) >= -radius;

    /// <summary>
    /// True when the whole view lies inside the hollow of a mesh whose every point is at least
    /// <see cref="Mesh.InnerRadius"/> (times its least scale) from its origin: a sky dome round the level when the far
    /// plane is nearer than the dome.
    /// </summary>
    public bool LiesInside(Mesh mesh, Matrix4x4 world)
    {
        var inner = mesh.InnerRadius;
        if (inner <= 0f) return false;
        var scale = MathF.Min(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Min(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return inner * scale - Vector3.Distance(world.Translation, eye) > reach;
    }

    /// <summary>A renderer's bounds as a world-space sphere: the box's centre and half-diagonal, grown by the largest scale.</summary>
    public static (Vector3 Centre, float Radius) BoundingSphere((Vector3 Min, Vector3 Max) bounds, Matrix4x4 world)
    {
        var centre = Vector3.Transform((bounds.Min + bounds.Max) * 0.5f, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (centre, (bounds.Max - bounds.Min).Length() * 0.5f * scale);
    }

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
