using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// The 3D pass: picks the camera, draws the opaque renderers in view, the sky behind them, blob shadows, then
/// transparent renderers back to front, and last the markers drawn on top of everything. It only reads the scene; the lists are kept between frames so a steady
/// frame allocates nothing.
/// </summary>
internal sealed class RaylibSceneRenderer : IDisposable
{
    private const float MaxShadowFootprint = 8f;
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    private readonly RaylibGpuCache gpu;
    private readonly RaylibShader shader = new();
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Texture2D white;
    private readonly List<MeshRenderer> opaque = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = [];
    private readonly List<MeshRenderer> onTop = [];
    private readonly Engine.Texture2D spot = ProceduralTextures.SoftSpot();
    private Engine.Mesh? sky;
    private Vector3 sun = DefaultSun;
    private (Color Zenith, Color Horizon) skyColors;

    public RaylibSceneRenderer(RaylibGpuCache gpu, int qualityLevel)
    {
        this.gpu = gpu;
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetQuality(qualityLevel);
    }

    public RaylibQuality Quality { get; private set; }

    /// <summary>Renderers drawn in the last frame (those in view), shadows and sky not counted.</summary>
    public int LastDrawCount { get; private set; }

    public void SetQuality(int level)
    {
        Quality = RaylibQuality.For(level);
        MeshBuilder.DetailSegments = Quality.Segments;
    }

    public void Draw(EngineHost host, float aspect)
    {
        var camera = Collect(host, out var light);
        if (camera is null)
        {
            ClearBackground(ToRaylib(Color.Black));
            LastDrawCount = 0;
            return;
        }
        var ct = camera.Transform;
        var eye = ct.Position;
        var far = MathF.Min(camera.Far, Quality.DrawDistance);
        var horizon = Color.Lerp(camera.ClearColor, Color.White, 0.45f);
        ClearBackground(ToRaylib(horizon));

        Rlgl.SetClipPlanes(camera.Near, far);
        var view = new Camera3D(eye, eye + ct.Forward, ct.Up, camera.FieldOfView, CameraProjection.Perspective);
        var frustum = ViewFrustum.ForCamera(eye, ct.Forward, ct.Up, camera.FieldOfView, aspect, camera.Near, far);
        var drawn = 0;
        BeginMode3D(view);
        try
        {
            sun = light is null ? DefaultSun : Vector3.Normalize(light.Direction);
            var sunColor = light is null ? new Vector3(1f, 0.96f, 0.9f) : ToVector(light.Color) * light.Intensity;
            var ambient = light is null ? new Vector3(0.43f, 0.47f, 0.55f) : ToVector(light.Ambient);
            shader.SetScene(sun, sunColor, ambient, eye, Quality.Specular);
            var fog = ToVector(horizon);
            shader.SetFog(fog, far * 0.3f, far * 0.95f);
            foreach (var r in opaque) drawn += DrawIfVisible(r, frustum);

            Rlgl.DisableDepthMask();
            DrawSky(camera.ClearColor, horizon, eye, far);
            shader.SetFog(fog, far * 0.3f, far * 0.95f);
            if (Quality.Shadows) DrawBlobs();
            SortTransparent(eye);
            foreach (var (r, _) in transparent) drawn += DrawIfVisible(r, frustum);
            if (onTop.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                foreach (var r in onTop) drawn += DrawIfVisible(r, frustum);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
            LastDrawCount = drawn;
        }
        finally
        {
            Rlgl.EnableDepthMask();
            EndMode3D();
        }
    }

    private int DrawIfVisible(MeshRenderer r, in ViewFrustum frustum)
    {
        var world = r.Transform.LocalToWorld;
        var (centre, radius) = ViewFrustum.BoundingSphere(r.Mesh!.Bounds, world);
        if (!frustum.Intersects(centre, radius)) return 0;
        DrawRenderer(r.Mesh, r.Material, world);
        return 1;
    }

    /// <summary>Finds the drawing camera (highest depth), the sun and the renderers on active objects.</summary>
    private Camera? Collect(EngineHost host, out Light? light)
    {
        opaque.Clear();
        transparent.Clear();
        onTop.Clear();
        Camera? camera = null;
        light = null;
        var all = host.AllObjects;
        for (var i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer { Enabled: true, Mesh: not null, IsDestroyed: false } r:
                        gpu.Touch(r.Mesh, r.Material.Texture);
                        if (r.Material.DrawOnTop) onTop.Add(r);
                        else if (r.Material.Transparent) transparent.Add((r, 0f));
                        else opaque.Add(r);
                        break;
                    case Camera { Enabled: true, IsDestroyed: false } cam when camera is null || cam.Depth > camera.Depth:
                        camera = cam;
                        break;
                    case Light { IsDestroyed: false } l when light is null:
                        light = l;
                        break;
                }
            }
        }
        return camera;
    }

    private unsafe void DrawRenderer(Engine.Mesh mesh, Engine.Material m, Matrix4x4 world)
    {
        var maps = material.Maps;
        var color = m.Transparent ? m.Color : m.Color with { A = 255 };
        maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is null ? white : gpu.Texture(m.Texture);
        var e = m.Emission;
        maps[(int)MaterialMapIndex.Metalness].Color = new Raylib_cs.Color(e.R, e.G, e.B, m.Unlit ? (byte)255 : (byte)0);
        // Our transforms are row-vector (translation in the last row); raylib's matrices are the transpose.
        var transform = Matrix4x4.Transpose(world);
        shader.SetUvOffset(m.TextureOffset);
        var parts = gpu.Mesh(mesh).Parts;
        for (var i = 0; i < parts.Length; i++) DrawMesh(parts[i], material, transform);
    }

    /// <summary>All blob shadows in one batched draw of textured quads, flushed while depth writes are still off.</summary>
    private void DrawBlobs()
    {
        Rlgl.SetTexture(gpu.Texture(spot).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 185);
        foreach (var r in opaque)
            if (r.CastShadows) AddBlob(r);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// A soft dark spot under a small object, lying flat under its bounding box, turned with its yaw (taken from its
    /// X axis, so spinning wheels keep a steady spot) and pushed away from the sun by half its height.
    /// Big objects such as merged level geometry and flat ones such as floor markings get none.
    /// </summary>
    private void AddBlob(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var across = new Vector3(world.M11, 0, world.M13);
        if (across.LengthSquared() < 1e-6f) across = Vector3.UnitX;
        across = Vector3.Normalize(across);
        var along = Vector3.Cross(across, Vector3.UnitY);
        var (min, max) = r.Mesh!.Bounds;
        float loA = float.MaxValue, hiA = float.MinValue, loZ = float.MaxValue, hiZ = float.MinValue, loY = float.MaxValue, hiY = float.MinValue;
        for (var k = 0; k < 8; k++)
        {
            var corner = Vector3.Transform(new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z), world);
            var a = Vector3.Dot(corner, across);
            var z = Vector3.Dot(corner, along);
            loA = MathF.Min(loA, a); hiA = MathF.Max(hiA, a);
            loZ = MathF.Min(loZ, z); hiZ = MathF.Max(hiZ, z);
            loY = MathF.Min(loY, corner.Y); hiY = MathF.Max(hiY, corner.Y);
        }
        if (hiA - loA > MaxShadowFootprint || hiZ - loZ > MaxShadowFootprint || hiY - loY < 0.15f) return;
        var lean = sun.Y < -0.2f ? new Vector3(sun.X, 0, sun.Z) / -sun.Y * ((hiY - loY) * 0.5f) : Vector3.Zero;
        var centre = across * ((loA + hiA) / 2) + along * ((loZ + hiZ) / 2) + new Vector3(0, loY + 0.02f, 0) + lean;
        var halfAcross = across * ((hiA - loA) * 0.75f + 0.15f);
        var halfAlong = along * ((hiZ - loZ) * 0.75f + 0.15f);
        // Counter-clockwise seen from above.
        Corner(centre - halfAcross - halfAlong, 0, 0);
        Corner(centre - halfAcross + halfAlong, 0, 1);
        Corner(centre + halfAcross + halfAlong, 1, 1);
        Corner(centre + halfAcross - halfAlong, 1, 0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void SortTransparent(Vector3 eye)
    {
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = transparent[i].Renderer;
            var (min, max) = r.Mesh!.Bounds;
            var centre = Vector3.Transform((min + max) / 2, r.Transform.LocalToWorld);
            transparent[i] = (r, Vector3.DistanceSquared(centre, eye));
        }
        transparent.Sort(FarthestFirst.Instance);
    }

    /// <summary>
    /// A gradient dome around the eye near the far plane, drawn after the opaque pass so only uncovered pixels pay
    /// for it; fog off. Geometry beyond it is fogged to the horizon colour anyway.
    /// </summary>
    private void DrawSky(Color clear, Color horizon, Vector3 eye, float far)
    {
        var zenith = Color.Lerp(clear, new Color(40, 90, 170), 0.35f);
        if (sky is null || skyColors != (zenith, horizon))
        {
            if (sky is not null) gpu.Release(sky);
            sky = MeshBuilder.SkyDome(1f, zenith, horizon, Color.Lerp(horizon, new Color(120, 125, 130), 0.4f));
            skyColors = (zenith, horizon);
        }
        shader.SetFog(Vector3.Zero, 1e9f, 2e9f);
        DrawRenderer(sky, SkyMaterial, Matrix4x4.CreateScale(far * 0.9f) * Matrix4x4.CreateTranslation(eye));
    }

    private static readonly Engine.Material SkyMaterial = new() { Unlit = true };

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 ToVector(Color c) => new(c.Rf, c.Gf, c.Bf);

    private sealed class FarthestFirst : IComparer<(MeshRenderer Renderer, float Distance)>
    {
        public static readonly FarthestFirst Instance = new();
        public int Compare((MeshRenderer Renderer, float Distance) a, (MeshRenderer Renderer, float Distance) b) => b.Distance.CompareTo(a.Distance);
    }

    public unsafe void Dispose()
    {
        MeshBuilder.DetailSegments = MeshBuilder.DefaultSegments;
        // The material owns the shader; its texture slot must not take a cached texture down with it.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        UnloadMaterial(material);
    }
}
