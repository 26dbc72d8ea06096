/*
 * Draws small scenes through a real window and judges them by the pixels of a screenshot. A test
 * places its camera and objects, then Shoot runs one frame, saves it as a PNG and decodes it into
 * a Shot, whose At and Centroid give the colours and positions to check. The objects are never
 * handed to the host: they must exist before Shoot is called to be in its frame. xUnit builds a
 * new instance of the class per test, so host, window and folder are not shared between tests.
 */
using System.Numerics;
using Engine;
using StbImageSharp;

namespace Engine.Tests.Rendering;

/// <summary>Runs only where a display exists (for example under xvfb-run); elsewhere the test is skipped.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit reads Skip from the attribute when it lists the tests, so the decision is made before
    /// any window is opened. An empty DISPLAY counts as none.
    /// </summary>
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display (run under xvfb-run)";
    }
}

/// <summary>
/// Classes that name this collection run one after another, and turning parallelization off keeps
/// them from running beside other collections too.
/// </summary>
[CollectionDefinition("raylib window", DisableParallelization = true)]
public sealed class RaylibWindowCollection;

/// <summary>Draws real frames in a window and reads the screenshot back, so transforms and winding are checked on the GPU.</summary>
[Collection("raylib window")]
public sealed class RaylibWindowTests : IDisposable
{
    /// <summary>
    /// Only a path so far. Dispose checks that the folder exists because a test can fail before its
    /// first screenshot.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"lp-window-{Guid.NewGuid():N}");
    /// <summary>
    /// The pixel offsets in the sun test are chosen for this size, so changing it means checking
    /// them again.
    /// </summary>
    private readonly EngineHost host = RaylibHost.Create(new EngineOptions(), new RaylibBackendOptions { Width = 640, Height = 360 });

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>Looking along +Z, world +X is on the left of the screen and +Y is up; a wrong matrix order puts everything at the origin.</summary>
    [WindowFact]
    public void Objects_land_where_the_camera_sees_them()
    {
        Camera(Vector3.Zero, Vector3.UnitZ);
        Box(new Vector3(3, 0, 10), Color.Red);
        Box(new Vector3(-3, 0, 10), new Color(0, 0, 255));
        Box(new Vector3(0, 2.5f, 10), new Color(0, 255, 0));

        var shot = Shoot();
        var red = shot.Centroid(c => c.R > 200 && c.G < 80 && c.B < 80);
        var blue = shot.Centroid(c => c.B > 200 && c.R < 80 && c.G < 80);
        var green = shot.Centroid(c => c.G > 200 && c.R < 80 && c.B < 80);
        // Image rows count downwards from the top, so "up" in the world is a small Y, while left
        // is a small X.
        Assert.InRange(red.X, 0, shot.Width * 0.4f);
        Assert.InRange(blue.X, shot.Width * 0.6f, shot.Width);
        Assert.InRange(green.Y, 0, shot.Height * 0.4f);
        Assert.InRange(green.X, shot.Width * 0.4f, shot.Width * 0.6f);
    }

    /// <summary>raylib indexes meshes with 16 bits; a bigger mesh must still draw whole.</summary>
    [WindowFact]
    public void Mesh_over_65535_vertices_draws_every_part()
    {
        Camera(new Vector3(0, 10, 0), -Vector3.UnitY);
        var plane = MeshBuilder.Plane(30, 30, 300, 1, new Color(0, 255, 0));
        // Guards the premise: a smaller mesh would pass without reaching the case under test.
        Assert.True(plane.Positions.Length > ushort.MaxValue);
        var r = new GameObject("big").AddComponent<MeshRenderer>();
        r.Mesh = plane;
        r.Material = new Material { Unlit = true };

        var shot = Shoot();
        // The middle and four points near the corners are sampled, so a part of the mesh that is
        // not drawn leaves a hole at one of them.
        foreach (var (x, y) in new[] { (0.1f, 0.1f), (0.9f, 0.1f), (0.5f, 0.5f), (0.1f, 0.9f), (0.9f, 0.9f) })
        {
            var c = shot.At((int)(shot.Width * x), (int)(shot.Height * y));
            Assert.True(c.G > 200 && c.R < 60, $"pixel at {x},{y} is {c}");
        }
    }

    /// <summary>With the sun straight overhead, a box's top is fully lit and its front gets only the ambient light.</summary>
    [WindowFact]
    public void Faces_towards_the_sun_are_brighter()
    {
        var sun = new GameObject("sun").AddComponent<Light>();
        // The light looks from its place towards a point below it, so the second vector, up, must
        // not be vertical as well.
        sun.Transform.LookAt(-Vector3.UnitY, Vector3.UnitZ);
        // The view ray from (0, 3, -4) to the origin meets the front face, z = -1, at y = 0.75,
        // just under the top edge at y = 1. So 55 pixels above the middle is the top and 40 below
        // it is the front.
        Camera(new Vector3(0, 3, -4), new Vector3(0, -3, 4));
        var box = new GameObject("box").AddComponent<MeshRenderer>();
        box.Mesh = MeshBuilder.Box(new Vector3(2, 2, 2), Color.White);

        var shot = Shoot();
        var top = shot.At(shot.Width / 2, shot.Height / 2 - 55);
        var front = shot.At(shot.Width / 2, shot.Height / 2 + 40);
        Assert.True(top.R > 230, $"top {top}");
        Assert.True(front.R < 140, $"front {front}");
    }

    /// <summary>A renderer kept to some quality levels draws at those and not at the others.</summary>
    [WindowFact]
    public void Renderers_draw_only_at_their_quality_levels()
    {
        Camera(Vector3.Zero, Vector3.UnitZ);
        var plain = new GameObject("plain", new Vector3(0, 0, 10)).AddComponent<MeshRenderer>();
        plain.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        plain.Material = new Material { Color = Color.Red, Unlit = true };
        plain.MaxQuality = 0;
        // Both boxes fill the same space, so the middle pixel tells which one was drawn: red at
        // level 0, blue from level 1 up.
        var full = new GameObject("full", new Vector3(0, 0, 10)).AddComponent<MeshRenderer>();
        full.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        full.Material = new Material { Color = new Color(0, 0, 255), Unlit = true };
        full.MinQuality = 1;

        // Level 0 comes again at the end to show that a renderer left out at higher levels
        // returns.
        foreach (var (level, red) in new[] { (0, true), (1, false), (2, false), (0, true) })
        {
            host.Platform.SetQualityLevel(level);
            var shot = Shoot();
            var middle = shot.At(shot.Width / 2, shot.Height / 2);
            Assert.True(red ? middle.R > 200 && middle.B < 100 : middle.B > 200 && middle.R < 50, $"quality {level}: {middle}");
        }
    }

    /// <summary>
    /// Up must not run along the view direction, so a steep view takes +Z instead. For example (0,
    /// -3, 4) has a normalized Y of -0.6 and keeps +Y, while straight down has -1 and takes +Z.
    /// </summary>
    private void Camera(Vector3 position, Vector3 forward)
    {
        var cam = new GameObject("camera", position).AddComponent<Camera>();
        cam.Transform.LookAt(position + forward, MathF.Abs(Vector3.Normalize(forward).Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
    }

    /// <summary>
    /// White vertices and an unlit material keep the pixels close to the given colour, which the
    /// colour thresholds need.
    /// </summary>
    private static void Box(Vector3 position, Color color)
    {
        var r = new GameObject("box", position).AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        r.Material = new Material { Color = color, Unlit = true };
    }

    /// <summary>
    /// Repeated calls write to the same path, but the pixels are decoded into memory first, so an
    /// earlier Shot stays valid. Four channels are asked for because Shot.At steps four bytes per
    /// pixel.
    /// </summary>
    private Shot Shoot()
    {
        host.RunFrame(1f / 60f);
        var path = Path.Combine(folder, "shot.png");
        Assert.True(host.Window().TakeScreenshot(path));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Shot(image.Width, image.Height, image.Data);
    }

    private sealed record Shot(int Width, int Height, byte[] Rgba)
    {
        public Color At(int x, int y)
        {
            // Rows lie one after another: in a 640 wide image, (2, 1) starts at byte (640 + 2) * 4
            // = 2568. x must stay below Width, or the index lands in the next row.
            var i = (y * Width + x) * 4;
            return new Color(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }

        public Vector2 Centroid(Func<Color, bool> match)
        {
            var sum = Vector2.Zero;
            var n = 0;
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (match(At(x, y))) { sum += new Vector2(x, y); n++; }
            // A few stray pixels do not count as an object, and the check also keeps the division
            // below away from zero.
            Assert.True(n > 20, "colour not on screen");
            return sum / n;
        }
    }
}
