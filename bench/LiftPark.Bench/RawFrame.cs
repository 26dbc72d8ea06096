/*
 * Turns a frame record into three lists of ready draws in the constructor, then issues them from
 * Draw as often as asked without touching the engine's scene again. Draw runs the passes in a
 * fixed order: opaque, sky, shadows, transparent, on top, then the recorded interface. One native
 * material is shared by the draws and rewritten before each of them. The meshes and textures come
 * from the backend's Gpu, so the backend must outlive this object.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LiftPark.Bench;

/// <summary>
/// One recorded frame drawn again straight through raylib, with everything worked out beforehand: matrices, colours,
/// textures, the draw order and the shadow quads. It uses the engine's shader and sky (the same GPU work), so the
/// difference from the engine's frame is the engine's own cost.
/// </summary>
internal sealed class RawFrame : IDisposable
{
    private readonly record struct Prepared(Raylib_cs.Mesh[] Parts, Matrix4x4 Transform, Raylib_cs.Color Albedo, Raylib_cs.Texture2D Texture, Raylib_cs.Color Emission, Vector2 UvOffset, RaylibShader Shader);

    private readonly RaylibFrameRecord record;
    private readonly RecordingPainter flat;
    private readonly RaylibLitShaders shader;
    private readonly RaylibSky sky;
    private Raylib_cs.Material material;
    private readonly Raylib_cs.Texture2D white;
    private readonly List<Prepared> opaque = [], transparent = [], onTop = [];

    public RawFrame(RaylibBackend backend, RaylibFrameRecord record, RecordingPainter flat)
    {
        this.record = record;
        this.flat = flat;
        shader = new RaylibLitShaders(record.PerVertexLight);
        sky = new RaylibSky(backend.Gpu);
        material = LoadMaterialDefault();
        // Describes raylib's built-in default texture rather than uploading one, so untextured
        // draws have something to bind and there is nothing extra to free.
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var d in record.Opaque) opaque.Add(Prepare(backend, d.Mesh, d.Material, d.World));
        foreach (var d in record.Transparent) transparent.Add(Prepare(backend, d.Mesh, d.Material, d.World));
        foreach (var d in record.OnTop) onTop.Add(Prepare(backend, d.Mesh, d.Material, d.World));
    }

    private Prepared Prepare(RaylibBackend backend, Engine.Mesh mesh, Engine.Material m, Matrix4x4 world)
    {
        // Alpha counts only for transparent materials: an opaque one with A = 100 is prepared with
        // 255.
        var c = m.Transparent ? m.Color : m.Color with { A = 255 };
        var e = m.Emission;
        // System.Numerics keeps translation in the last row and raylib in the last column, hence
        // the transpose. The emission colour's spare alpha carries the unlit flag, 255 or 0.
        return new Prepared(backend.Gpu.Mesh(mesh).Parts, Matrix4x4.Transpose(world), new Raylib_cs.Color(c.R, c.G, c.B, c.A),
            m.Texture is null ? white : backend.Gpu.Texture(m.Texture), new Raylib_cs.Color(e.R, e.G, e.B, m.Unlit ? (byte)255 : (byte)0), m.TextureOffset,
            shader.For(m.Texture is not null));
    }

    public void Draw(bool withInterface, string? capture = null)
    {
        var r = record;
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(r.Horizon.R, r.Horizon.G, r.Horizon.B, r.Horizon.A));
        // Must precede BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(r.Near, r.Far);
        BeginMode3D(r.View);
        shader.SetScene(r.Sun, r.SunColor, r.Ambient, r.Eye, r.Specular);
        // With Far = 100, fog runs from 30 to 95.
        shader.SetFog(r.Fog, r.Far * 0.3f, r.Far * 0.95f);
        DrawAll(opaque);
        // From here draws stop writing depth. It must be on again before the next frame, because
        // OpenGL's depth clear obeys this mask too.
        Rlgl.DisableDepthMask();
        sky.Draw(r.ClearColor, r.Horizon, r.Eye, r.Far);
        if (r.Shadows.Count > 0) DrawShadows();
        DrawAll(transparent);
        if (onTop.Count > 0)
        {
            // Batched vertices are drawn with the state in force at the flush, so flush before and
            // after the depth test changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            DrawAll(onTop);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
        Rlgl.EnableDepthMask();
        EndMode3D();
        if (withInterface) flat.Replay();
        if (capture is not null)
        {
            // Pushes out interface calls still in the batch, which the screen read would otherwise
            // miss.
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            ExportImage(image, capture);
            UnloadImage(image);
        }
        EndDrawing();
    }

    private unsafe void DrawAll(List<Prepared> draws)
    {
        var maps = material.Maps;
        foreach (var d in draws)
        {
            maps[(int)MaterialMapIndex.Albedo].Color = d.Albedo;
            maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
            // The metalness slot serves as the carrier for emission and the unlit flag.
            maps[(int)MaterialMapIndex.Metalness].Color = d.Emission;
            material.Shader = d.Shader.Shader;
            if (d.Shader.Textured) d.Shader.SetUvOffset(d.UvOffset);
            foreach (var p in d.Parts) DrawMesh(p, material, d.Transform);
        }
    }

    private void DrawShadows()
    {
        Rlgl.SetTexture(record.ShadowTexture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 185);
        // Four entries in a row make one quad, so the order of the list matters.
        foreach (var (at, u, v) in record.Shadows)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(at.X, at.Y, at.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draws the quads now, beneath the transparent meshes that follow.
        Rlgl.DrawRenderBatchActive();
    }

    public unsafe void Dispose()
    {
        // UnloadMaterial also frees any texture or shader that isn't raylib's default, so both are
        // put back first; otherwise it would free the engine's texture and a program that
        // shader.Dispose handles.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(material);
        shader.Dispose();
        sky.Dispose();
    }
}
