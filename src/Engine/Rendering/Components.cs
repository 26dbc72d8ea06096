using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;
    /// <summary>
    /// A plainer look drawn instead of <see cref="Mesh"/> once the object is farther than <see cref="DistantFrom"/>
    /// metres from the eye at the lowest quality (farther at higher ones), where the detail is a few pixels across.
    /// </summary>
    public Mesh? Distant { get; set; }
    public float DistantFrom { get; set; }

    /// <summary>
    /// The lowest and highest quality level this renderer draws at, so an object can have a plainer stand-in at the
    /// lowest level and its full look above it.
    /// </summary>
    public int MinQuality { get; set; }
    public int MaxQuality { get; set; } = int.MaxValue;

    public bool DrawsAt(int quality) => quality >= MinQuality && quality <= MaxQuality;
}

/// <summary>A view into the 3D scene. The enabled camera with the highest depth draws.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 600f;
    public int Depth { get; set; }
    public bool Enabled { get; set; } = true;
    public Color ClearColor { get; set; } = new(135, 190, 235);
}

/// <summary>The sun: one directional light with an ambient term, and the sky's colours.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(255, 246, 230);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(110, 120, 140);
    public Vector3 Direction => Transform.Forward;
}
