using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// The sky: a gradient dome over the eye, drawn after the opaque pass so only the pixels nothing covers pay for it,
/// with a shader that only passes the vertex colours on, the cheapest a pixel can be. It stops at the horizon: the
/// frame is cleared to the horizon colour, which geometry beyond the draw distance is fogged to anyway, so under the
/// horizon there is nothing to draw and no pixel to depth-test.
/// </summary>
internal sealed class RaylibSky : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly RaylibGpuCache gpu;
    private readonly Raylib_cs.Material material;
    private Engine.Mesh? dome;
    private (Color Zenith, Color Horizon) colours;

    public RaylibSky(RaylibGpuCache gpu)
    {
        this.gpu = gpu;
        material = LoadMaterialDefault();
        material.Shader = LoadShaderFromMemory(Vertex, Fragment);
    }

    /// <summary>Draws the dome; returns the draw calls made.</summary>
    public int Draw(Color clear, Color horizon, Vector3 eye, float far)
    {
        var zenith = Color.Lerp(clear, new Color(40, 90, 170), 0.35f);
        if (dome is null || colours != (zenith, horizon))
        {
            if (dome is not null) gpu.Release(dome);
            dome = MeshBuilder.SkyCap(1f, zenith, horizon);
            colours = (zenith, horizon);
        }
        var parts = gpu.Mesh(dome).Parts;
        var transform = Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.9f) * Matrix4x4.CreateTranslation(eye));
        foreach (var p in parts) DrawMesh(p, material, transform);
        return parts.Length;
    }

    public void Dispose() => UnloadMaterial(material);
}
