using System.Diagnostics;
using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LiftPark.Bench;

/// <summary>
/// Frame cost of the engine's renderer against raw raylib drawing the same meshes with the same shader, and managed
/// bytes allocated per steady frame. Needs a window: run under xvfb-run with "render [objects] [frames] [--shot file]".
/// BenchmarkDotNet cannot drive a window loop, so this is a plain timing loop.
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        var objects = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
        var shot = Array.IndexOf(args, "--shot") is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        var quality = Array.IndexOf(args, "--quality") is var q and >= 0 && q + 1 < args.Length ? int.Parse(args[q + 1]) : 0;

        using var host = RaylibHost.Create(new EngineOptions { QualityLevel = quality }, new RaylibBackendOptions { TargetFps = 0 });
        var backend = host.Window();
        var renderers = BuildScene(objects);
        if (Array.IndexOf(args, "--eye") is var e and >= 0 && e + 2 < args.Length)
        {
            var cam = host.AllObjects.First(o => o.Name == "camera").Transform;
            cam.Position = ParseVector(args[e + 1]);
            cam.LookAt(ParseVector(args[e + 2]));
        }
        for (var w = 0; w < 60; w++) host.RunFrame(1f / 60f);
        if (shot is not null)
        {
            var ok = backend.TakeScreenshot(shot);
            Console.WriteLine(ok ? $"screenshot {shot}" : "screenshot failed");
        }

        // The first few hundred frames of either path run slow while the JIT and the GL driver settle, so both warm
        // up, then take turns, and the best round of each counts.
        TimeRaw(backend, renderers, frames / 2, quality);
        TimeEngine(host, frames / 2, out _);
        double engine = double.MaxValue, raw = double.MaxValue, bytesPerFrame = 0;
        for (var round = 0; round < 5; round++)
        {
            raw = Math.Min(raw, TimeRaw(backend, renderers, frames, quality));
            engine = Math.Min(engine, TimeEngine(host, frames, out var bytes));
            bytesPerFrame = Math.Max(bytesPerFrame, bytes);
        }
        Console.WriteLine($"objects {objects} (+ground, {backend.LastDrawCount} renderers), quality {PlatformState.QualityNames[quality]}, {frames} frames");
        Console.WriteLine($"engine {engine:F3} ms/frame, raw raylib {raw:F3} ms/frame, ratio {engine / raw:F3}");
        Console.WriteLine($"managed bytes per steady frame: {bytesPerFrame:F1}");
        return 0;
    }

    private static Vector3 ParseVector(string text)
    {
        var p = text.Split(',');
        return new Vector3(float.Parse(p[0]), float.Parse(p[1]), float.Parse(p[2]));
    }

    private static double TimeEngine(EngineHost host, int frames, out double bytesPerFrame)
    {
        var sw = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (var i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        sw.Stop();
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// The same meshes and sky, matrices worked out beforehand, drawn straight with DrawMesh: the floor any renderer
    /// pays. Blob shadows (Medium and High) are the engine's extra work and have no counterpart here.
    /// </summary>
    private static unsafe double TimeRaw(RaylibBackend backend, List<MeshRenderer> renderers, int frames, int quality)
    {
        var shader = new RaylibShader();
        var material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        var draws = new List<(Raylib_cs.Mesh[] Parts, Matrix4x4 Transform, Raylib_cs.Color Color, Raylib_cs.Texture2D Texture)>();
        var white = material.Maps[0].Texture;
        foreach (var r in renderers)
        {
            var c = r.Material.Color;
            draws.Add((backend.Gpu.Mesh(r.Mesh!).Parts, Matrix4x4.Transpose(r.Transform.LocalToWorld), new Raylib_cs.Color(c.R, c.G, c.B, (byte)255),
                r.Material.Texture is null ? white : backend.Gpu.Texture(r.Material.Texture)));
        }
        var eye = new Vector3(0, 9, -22);
        var far = RaylibQuality.For(quality).DrawDistance;
        var sky = backend.Gpu.Mesh(MeshBuilder.SkyDome(1f, new Engine.Color(100, 160, 220), new Engine.Color(190, 220, 240), Engine.Color.Gray)).Parts[0];
        var skyTransform = Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.9f) * Matrix4x4.CreateTranslation(eye));
        var camera = new Camera3D(eye, new Vector3(0, 0, 6), Vector3.UnitY, 60, CameraProjection.Perspective);
        shader.SetScene(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)), Vector3.One, new Vector3(0.4f), eye, 0);
        shader.SetFog(Vector3.One, 45, 140);

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            Rlgl.SetClipPlanes(0.1, far);
            BeginMode3D(camera);
            foreach (var (parts, transform, color, texture) in draws)
            {
                material.Maps[0].Color = color;
                material.Maps[0].Texture = texture;
                foreach (var p in parts) DrawMesh(p, material, transform);
            }
            Rlgl.DisableDepthMask();
            material.Maps[0].Color = Raylib_cs.Color.White;
            material.Maps[0].Texture = white;
            material.Maps[1].Color = new Raylib_cs.Color(0, 0, 0, 255);
            DrawMesh(sky, material, skyTransform);
            material.Maps[1].Color = new Raylib_cs.Color(0, 0, 0, 0);
            Rlgl.EnableDepthMask();
            EndMode3D();
            EndDrawing();
        }
        sw.Stop();
        material.Maps[0].Texture = white;
        UnloadMaterial(material);
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>A lit car-park corner: textured ground, painted bays, and rows of boxes, cylinders and wheels.</summary>
    private static List<MeshRenderer> BuildScene(int objects)
    {
        var list = new List<MeshRenderer>();
        var sun = new GameObject("sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, 0.5f));

        var cam = new GameObject("camera", new Vector3(0, 9, -22)).AddComponent<Camera>();
        cam.Transform.LookAt(new Vector3(0, 0, 6));

        var bays = new (Engine.Mesh, Matrix4x4)[8];
        for (var b = 0; b < bays.Length; b++)
            bays[b] = (MeshBuilder.BayOutline(2.6f, 5f, 0.12f, Engine.Color.White), Matrix4x4.CreateTranslation(-9.1f + b * 2.6f, 0, 12f));
        Add(list, "ground", MeshBuilder.Plane(600, 600, 8, 200), new Engine.Material { Texture = ProceduralTextures.Asphalt() }, Vector3.Zero);
        Add(list, "bays", MeshBuilder.Merge(bays), new Engine.Material(), Vector3.Zero);
        Add(list, "ramp", MeshBuilder.Ramp(4, 1.5f, 8, new Engine.Color(150, 150, 155)), new Engine.Material { Texture = ProceduralTextures.Concrete() }, new Vector3(-10, 0, 2));
        Add(list, "arrow", MeshBuilder.Arrow(3, 1.4f, Engine.Color.Yellow), new Engine.Material { Emission = new Engine.Color(60, 50, 0) }, new Vector3(0, 0.01f, 3));
        Add(list, "ring", MeshBuilder.Ring(0.9f, 1.2f, 0, Engine.Color.Green), new Engine.Material { Unlit = true }, new Vector3(4, 0.02f, 3));
        Add(list, "glass", MeshBuilder.Box(new Vector3(2, 2, 2), new Engine.Color(120, 200, 255)), new Engine.Material { Transparent = true, Color = Engine.Color.White.WithAlpha(0.45f) }, new Vector3(-4, 1, 6));

        var wheel = MeshBuilder.Wheel(0.4f, 0.3f, new Engine.Color(30, 30, 32), new Engine.Color(200, 200, 205));
        var car = Add(list, "car", MeshBuilder.Box(new Vector3(1.8f, 0.8f, 4f), new Engine.Color(230, 120, 20)), new Engine.Material(), new Vector3(5, 0.8f, 8));
        car.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        foreach (var (x, z) in new[] { (0.85f, 1.3f), (-0.85f, 1.3f), (0.85f, -1.3f), (-0.85f, -1.3f) })
        {
            var w = Add(list, "wheel", wheel, new Engine.Material(), Vector3.Zero);
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, -0.4f, z);
            w.Transform.LocalEulerAngles = new Vector3(40 * z, 0, 0);
        }
        var box = MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f), Engine.Color.White);
        var cylinder = MeshBuilder.Cylinder(0.6f, 1.4f);
        var sphere = MeshBuilder.Sphere(0.6f);
        var cone = MeshBuilder.Cone(0.5f, 1.2f);
        Engine.Mesh[] shapes = [box, cylinder, wheel, sphere, cone];
        Engine.Color[] colors = [Engine.Color.Red, new(40, 110, 220), Engine.Color.White, Engine.Color.Green, new(240, 140, 30)];
        var perRow = 10;
        for (var k = 0; k < objects; k++)
        {
            var row = k / perRow;
            var pos = new Vector3(-9f + (k % perRow) * 2f, 0.7f, 18f + row * 2.5f);
            if (k < 5) pos = new Vector3(6f - k * 3f, k == 2 ? 0.45f : k == 4 ? 0f : 0.7f, 0f);
            var r = Add(list, $"shape{k}", shapes[k % shapes.Length], new Engine.Material { Color = colors[k % colors.Length] }, pos);
            if (k % shapes.Length == 2) r.Transform.LocalEulerAngles = new Vector3(30 * k, 90 * (k / 5 % 2), 0);
        }
        return list;
    }

    private static MeshRenderer Add(List<MeshRenderer> list, string name, Engine.Mesh mesh, Engine.Material material, Vector3 position)
    {
        var r = new GameObject(name, position).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        list.Add(r);
        return r;
    }
}
