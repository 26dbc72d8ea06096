using System.Numerics;
using Engine;

namespace LiftPark.game.content;

/// <summary>
/// A way sign drawn over everything (a zone's beacon, the crane entry's arrow). It hides while the camera that draws
/// the scene is right at it, since a sign with no depth test next to the lens fills the screen with its colour; and
/// if <see cref="FacesViewer"/> is set it turns about the vertical so its front (+z) faces that camera, because such
/// a sign shows its front and back at once and reads only from the front.
/// </summary>
public sealed class WaySign : MonoBehaviour
{
    /// <summary>Closer than this to the sign's middle, the camera would be inside or under it.</summary>
    public const float HideWithin = 5f;

    private Camera[] cameras = [];
    private MeshRenderer[] renderers = [];

    public bool FacesViewer { get; set; }
    /// <summary>Set while the sign has nothing to show the way to (the car is in its bay).</summary>
    public bool StepAside { get; set; }

    protected override void Start()
    {
        var found = new List<Camera>();
        foreach (var go in EngineHost.Current.AllObjects) found.AddRange(go.GetComponents<Camera>());
        cameras = [.. found];
        renderers = GetComponentsInChildren<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        Camera? viewer = null;
        foreach (var c in cameras)
            if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy && (viewer is null || c.Depth > viewer.Depth)) viewer = c;
        if (viewer is null) return;
        var to = viewer.Transform.Position - Transform.Position;
        var shown = !StepAside && to.Length() >= HideWithin;
        foreach (var r in renderers) r.Enabled = shown;
        if (!FacesViewer || to.X * to.X + to.Z * to.Z < 1e-6f) return;
        Transform.EulerAngles = new Vector3(0f, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
    }
}
