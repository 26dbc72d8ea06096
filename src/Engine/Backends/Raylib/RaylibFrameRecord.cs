using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// What the 3D pass drew in one frame, in order, for the render benchmark's raw side to draw again straight through
/// raylib: the camera, the lighting and fog it set, the meshes (markers drawn on top apart), the sky and the shadow quads.
/// </summary>
internal sealed class RaylibFrameRecord
{
    public Camera3D View;
    public float Near, Far, Specular;
    public Color Horizon, ClearColor;
    public Vector3 Eye, Sun, SunColor, Ambient, Fog;
    public bool PerVertexLight;
    public uint ShadowTexture;
    public readonly List<(Engine.Mesh Mesh, Engine.Material Material, Matrix4x4 World)> Opaque = [];
    public readonly List<(Engine.Mesh Mesh, Engine.Material Material, Matrix4x4 World)> Transparent = [];
    public readonly List<(Engine.Mesh Mesh, Engine.Material Material, Matrix4x4 World)> OnTop = [];
    public readonly List<(Vector3 At, float U, float V)> Shadows = [];
}
