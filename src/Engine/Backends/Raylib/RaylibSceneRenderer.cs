using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// The 3D pass: picks the camera, draws the opaque renderers in view nearest first, the sky behind them, blob shadows,
/// then transparent renderers back to front, and last the markers drawn on top of everything. It only reads the scene;
/// the lists are kept between frames so a steady
/// frame allocates nothing.
/// </summary>
internal sealed class RaylibSceneRenderer : IDisposable
{
    private const float MaxShadowFootprint = 8f;
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    private readonly RaylibGpuCache gpu;
    // Each is compiled when a quality level first needs it.
    private RaylibLitShaders? perPixel, perVertex;
    private RaylibLitShaders shader = null!;
    private readonly RaylibSky sky;
    private Raylib_cs.Material material;
    private readonly Raylib_cs.Texture2D white;
    private readonly List<MeshRenderer> opaque = [];
    private readonly List<(MeshRenderer Renderer, float Key)> transparent = [];
    private readonly List<(MeshRenderer Renderer, float Key)> visibleOpaque = [];
    private const float SceneryRadius = 20f;
    private const float FlatHeight = 0.5f, FlatLag = 300f;
    // Above any squared distance within the farthest draw distance.
    private const float SceneryFirst = 1e6f;
    private readonly List<MeshRenderer> onTop = [];
    private readonly ComponentGather sceneParts = new(static c => c is MeshRenderer or Camera or Light);
    private readonly Engine.Texture2D spot = ProceduralTextures.SoftSpot();
    private Vector3 sun = DefaultSun;

    public RaylibSceneRenderer(RaylibGpuCache gpu, int qualityLevel)
    {
        this.gpu = gpu;
        sky = new RaylibSky(gpu);
        material = LoadMaterialDefault();
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetQuality(qualityLevel);
    }

    public RaylibQuality Quality { get; private set; }
    private int qualityLevel;

    /// <summary>When set, the next frames are written into it as they are drawn (for the render benchmark).</summary>
    internal RaylibFrameRecord? Recording { get; set; }

    /// <summary>Renderers drawn in the last frame (those in view), shadows and sky not counted.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Mesh draws of the last frame, sky and shadow batch included.</summary>
    public int LastDrawCalls { get; private set; }
    private int drawCalls;

    /// <summary>Triangles of the last frame's renderers sent to GL (the backend's own sky cap not counted).</summary>
    public int LastTriangles { get; private set; }
    private int triangles;

    public void SetQuality(int level)
    {
        Quality = RaylibQuality.For(level);
        qualityLevel = level;
        MeshBuilder.DetailSegments = Quality.Segments;
        gpu.SetFilter(Quality.Filter);
        // Highlights need the light per pixel; without them the cheaper shader draws the same picture.
        shader = Quality.Specular > 0f ? perPixel ??= new RaylibLitShaders(perVertexLight: false) : perVertex ??= new RaylibLitShaders(perVertexLight: true);
    }

    public void Draw(EngineHost host, float aspect)
    {
        var camera = Collect(host, out var light);
        drawCalls = triangles = 0;
        if (camera is null)
        {
            ClearBackground(ToRaylib(Color.Black));
            LastDrawCount = LastDrawCalls = LastTriangles = 0;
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
            if (Recording is { } record) Record(record, view, camera, far, horizon, sunColor, ambient, fog);
            CullAndSortOpaque(eye, frustum);
            foreach (var (r, _) in visibleOpaque)
            {
                var world = r.Transform.LocalToWorld;
                DrawRenderer(LookFor(r, world, eye), r.Material, world);
            }
            drawn += visibleOpaque.Count;

            Rlgl.DisableDepthMask();
            drawCalls += sky.Draw(camera.ClearColor, horizon, eye, far);
            if (Quality.Shadows) DrawBlobs();
            SortTransparent(eye);
            foreach (var (r, _) in transparent) drawn += DrawIfVisible(r, frustum, eye);
            if (onTop.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                foreach (var r in onTop) drawn += DrawIfVisible(r, frustum, eye);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
            LastDrawCount = drawn;
            LastDrawCalls = drawCalls;
            LastTriangles = triangles;
        }
        finally
        {
            Rlgl.EnableDepthMask();
            EndMode3D();
        }
    }

    private int DrawIfVisible(MeshRenderer r, in ViewFrustum frustum, Vector3 eye)
    {
        var world = r.Transform.LocalToWorld;
        var (centre, radius) = ViewFrustum.BoundingSphere(r.Mesh!.Bounds, world);
        if (!frustum.Intersects(centre, radius)) return 0;
        DrawRenderer(LookFor(r, world, eye), r.Material, world);
        return 1;
    }

    /// <summary>The renderer's plainer look when it has one and stands far enough off for this quality level.</summary>
    private Engine.Mesh LookFor(MeshRenderer r, Matrix4x4 world, Vector3 eye) =>
        r.Distant is { } distant && Vector3.DistanceSquared(world.Translation, eye) > Square(r.DistantFrom * Quality.DistantScale) ? distant : r.Mesh!;

    private static float Square(float x) => x * x;

    /// <summary>Finds the drawing camera (highest depth), the sun and the renderers on active objects.</summary>
    private Camera? Collect(EngineHost host, out Light? light)
    {
        opaque.Clear();
        transparent.Clear();
        onTop.Clear();
        Camera? camera = null;
        light = null;
        var parts = sceneParts.Of(host.Objects);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.GameObject.ActiveInHierarchy) continue;
            switch (part)
            {
                case MeshRenderer { Enabled: true, Mesh: not null, IsDestroyed: false } r when r.DrawsAt(qualityLevel):
                    gpu.Touch(r.Mesh, r.Material.Texture);
                    if (r.Distant is not null) gpu.Touch(r.Distant, null);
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
        if (Recording is { } record) (m.DrawOnTop ? record.OnTop : m.Transparent ? record.Transparent : record.Opaque).Add((mesh, m, world));
        var lit = shader.For(m.Texture is not null);
        material.Shader = lit.Shader;
        if (lit.Textured) lit.SetUvOffset(m.TextureOffset);
        var parts = gpu.Mesh(mesh).Parts;
        for (var i = 0; i < parts.Length; i++) DrawMesh(parts[i], material, transform);
        drawCalls += parts.Length;
        triangles += mesh.Indices.Length / 3;
    }

    private void Record(RaylibFrameRecord r, Camera3D view, Camera camera, float far, Color horizon, Vector3 sunColor, Vector3 ambient, Vector3 fog)
    {
        r.Opaque.Clear();
        r.Transparent.Clear();
        r.OnTop.Clear();
        r.Shadows.Clear();
        r.View = view;
        r.Near = camera.Near;
        r.Far = far;
        r.Horizon = horizon;
        r.ClearColor = camera.ClearColor;
        r.Eye = view.Position;
        r.Sun = sun;
        r.SunColor = sunColor;
        r.Ambient = ambient;
        r.Fog = fog;
        r.Specular = Quality.Specular;
        r.PerVertexLight = shader.PerVertexLight;
        r.ShadowTexture = Quality.Shadows ? gpu.Texture(spot).Id : 0;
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
        drawCalls++;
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

    private void Corner(Vector3 p, float u, float v)
    {
        Recording?.Shadows.Add((p, u, v));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Opaque renderers in view (a hollow one, such as a sky dome, only when the view reaches out to it), nearest first so hidden pixels fail the depth test before they are shaded: the software
    /// rasteriser's cost follows shaded pixels. Scenery bigger than <see cref="SceneryRadius"/> (merged solids, ground,
    /// lots, markings) goes last, tall before flat and smallest first, since the thinner layers lie on top of the broader ones.
    /// </summary>
    private void CullAndSortOpaque(Vector3 eye, in ViewFrustum frustum)
    {
        visibleOpaque.Clear();
        foreach (var r in opaque)
        {
            var world = r.Transform.LocalToWorld;
            var (centre, radius) = ViewFrustum.BoundingSphere(r.Mesh!.Bounds, world);
            if (!frustum.Intersects(centre, radius) || frustum.LiesInside(r.Mesh, world)) continue;
            visibleOpaque.Add((r, radius > SceneryRadius ? SceneryKey(r.Mesh.Bounds, radius) : Vector3.DistanceSquared(centre, eye)));
        }
        SortByKey(visibleOpaque);
    }

    /// <summary>
    /// Big scenery after everything near, by size; a flat piece (ground, lots, markings) sorts as if it were
    /// <see cref="FlatLag"/> metres bigger, so it follows the merged buildings and walls, which then hide the ground
    /// under them from shading, yet still comes before a sky dome round the whole level.
    /// </summary>
    private static float SceneryKey((Vector3 Min, Vector3 Max) bounds, float radius) =>
        SceneryFirst + radius + (bounds.Max.Y - bounds.Min.Y < FlatHeight ? FlatLag : 0f);

    private void SortTransparent(Vector3 eye)
    {
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = transparent[i].Renderer;
            var (min, max) = r.Mesh!.Bounds;
            var centre = Vector3.Transform((min + max) / 2, r.Transform.LocalToWorld);
            transparent[i] = (r, Vector3.DistanceSquared(centre, eye));
        }
        SortByKey(transparent);
        transparent.Reverse();
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 ToVector(Color c) => new(c.Rf, c.Gf, c.Bf);

    /// <summary>
    /// Insertion sort, smallest key first: the lists are short and keep nearly the same order from frame to frame, and
    /// List.Sort with a comparer allocates a delegate on every call.
    /// </summary>
    private static void SortByKey(List<(MeshRenderer Renderer, float Key)> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            for (; j >= 0 && list[j].Key > item.Key; j--) list[j + 1] = list[j];
            list[j + 1] = item;
        }
    }

    public unsafe void Dispose()
    {
        MeshBuilder.DetailSegments = MeshBuilder.DefaultSegments;
        // Its texture slot must not take a cached texture down with the material.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(material);
        perPixel?.Dispose();
        perVertex?.Dispose();
        sky.Dispose();
    }
}
