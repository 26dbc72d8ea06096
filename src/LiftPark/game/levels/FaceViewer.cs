using System.Numerics;
using Engine;

namespace LiftPark.game.levels;

/// <summary>
/// Turns its object about the vertical so its front (+z) faces the camera that draws the scene: a sign drawn over
/// everything shows its front and back at once, so it must only ever be seen from the front to read.
/// </summary>
public sealed class FaceViewer : MonoBehaviour
{
    private Camera[] cameras = [];

    protected override void Start()
    {
        var found = new List<Camera>();
        foreach (var go in EngineHost.Current.AllObjects) found.AddRange(go.GetComponents<Camera>());
        cameras = [.. found];
    }

    protected override void LateUpdate()
    {
        Camera? viewer = null;
        foreach (var c in cameras)
            if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy && (viewer is null || c.Depth > viewer.Depth)) viewer = c;
        if (viewer is null) return;
        var to = viewer.Transform.Position - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        Transform.EulerAngles = new Vector3(0f, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
    }
}
