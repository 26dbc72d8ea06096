using Engine;

namespace Engine.Tests.Rendering;

/// <summary>The window's UI painter gives back the GPU copies of released textures, so replacing an image does not pile them up.</summary>
[Collection("raylib window")]
public sealed class PainterTextureTests : IDisposable
{
    private readonly EngineHost host = RaylibHost.Create(new EngineOptions(), new RaylibBackendOptions { Width = 320, Height = 180 });
    private readonly RaylibPainter2D painter = new();

    public PainterTextureTests() => host.Window().Painter = painter;

    public void Dispose() => host.Dispose();

    [WindowFact]
    public void Replacing_a_released_image_keeps_one_upload_on_the_gpu()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var raw = new GameObject("icon", canvas.Transform).AddComponent<RawImage>();
        for (var i = 0; i < 20; i++)
        {
            var old = raw.Texture;
            raw.Texture = new Texture2D(8, 8, new byte[8 * 8 * 4], "icon" + i);
            old?.Release();
            host.RunFrame(1f / 60f);
        }
        Assert.InRange(painter.UploadedTextures, 1, 2);
    }
}
