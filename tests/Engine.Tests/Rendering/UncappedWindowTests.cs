using System.Numerics;
using Engine;
using StbImageSharp;

namespace Engine.Tests.Rendering;

/// <summary>
/// Uncapped, a drawn frame goes up at the start of the next Render (the next frame's game work runs meanwhile):
/// screenshots and frame times must still be those of the frames as drawn.
/// </summary>
[Collection("raylib window")]
public sealed class UncappedWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"lp-uncapped-{Guid.NewGuid():N}");
    private readonly EngineHost host = RaylibHost.Create(new EngineOptions(), new RaylibBackendOptions { Width = 320, Height = 180, TargetFps = 0 });

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [WindowFact]
    public void Each_frame_is_shown_once_and_a_screenshot_holds_the_latest_state()
    {
        var window = host.Window();
        Assert.True(window.Overlap);
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.LookAt(Vector3.UnitZ, Vector3.UnitY);
        var box = new GameObject("box", new Vector3(0, 0, 3)).AddComponent<MeshRenderer>();
        box.Mesh = MeshBuilder.Box(new Vector3(4, 4, 1), Color.White);
        box.Material = new Material { Color = Color.Red, Unlit = true };

        for (var i = 0; i < 5; i++) host.RunFrame(0f);
        // The fifth frame waits to be shown with the sixth.
        Assert.Equal(5, window.FramesDrawn);
        Assert.Equal(4, window.FrameTimes.Count);
        window.Present();
        Assert.Equal(5, window.FrameTimes.Count);
        window.Present();
        Assert.Equal(5, window.FrameTimes.Count);

        box.Material = new Material { Color = new Color(0, 0, 255), Unlit = true };
        host.RunFrame(0f);
        var path = Path.Combine(folder, "shot.png");
        Assert.True(window.TakeScreenshot(path));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        var middle = (image.Height / 2 * image.Width + image.Width / 2) * 4;
        Assert.True(image.Data[middle + 2] > 200 && image.Data[middle] < 60, $"middle pixel {image.Data[middle]},{image.Data[middle + 1]},{image.Data[middle + 2]}");
    }
}
