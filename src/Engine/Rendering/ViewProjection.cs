using System.Numerics;

namespace Engine;

/// <summary>Where world points fall in a camera's picture, for markers drawn over the 3D view.</summary>
public static class ViewProjection
{
    /// <summary>
    /// The point in the camera's view for a picture of width/height <paramref name="aspect"/>: x to the right and y
    /// up, −1 to 1 across the picture, and z the distance along the view direction (negative behind the camera).
    /// Behind the camera x and y keep the point's side rather than flipping through the eye.
    /// </summary>
    public static Vector3 ToView(this Camera camera, Vector3 world, float aspect)
    {
        var t = camera.Transform;
        var offset = world - t.Position;
        var depth = Vector3.Dot(offset, t.Forward);
        var right = Vector3.Dot(offset, t.Right);
        var up = Vector3.Dot(offset, t.Up);
        var halfHeight = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        var scale = MathF.Max(MathF.Abs(depth), 0.001f) * halfHeight;
        return new Vector3(right / (scale * aspect), up / scale, depth);
    }
}
