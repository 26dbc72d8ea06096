using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>
/// The window gives back GPU copies: the UI painter those of released textures, the 3D cache those of meshes and
/// textures no live renderer uses any more, so images that come and go and scenes that are left do not pile them up.
/// </summary>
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

    [WindowFact]
    public void Copies_of_objects_that_are_gone_are_freed_and_those_in_use_are_kept()
    {
        var cam = new GameObject("camera", new Vector3(0, 0, -5)).AddComponent<Camera>();
        cam.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        var kept = Solid("kept", Vector3.Zero);
        // Out of view, so never drawn, but alive: its copies must stay too.
        Solid("behind", new Vector3(0, 0, -50));
        var lived = new List<GameObject>();
        for (var i = 0; i < 5; i++) lived.Add(Solid("gone" + i, new Vector3(i - 2, 1, 0)));
        host.Frames(2);
        var before = host.Resources;
        foreach (var go in lived) Objects.Destroy(go);

        host.Frames(300);

        var after = host.Resources;
        Assert.Equal(before.Meshes - 5, after.Meshes);
        Assert.Equal(before.Textures - 5, after.Textures);
        Assert.True(kept.GetComponent<MeshRenderer>()!.Mesh!.NativeHandle is not null);
    }

    private static GameObject Solid(string name, Vector3 at)
    {
        var r = new GameObject(name, at).AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        r.Material = new Material { Texture = ProceduralTextures.Checker(8, 2, Color.White, Color.Black), Unlit = true };
        return r.GameObject;
    }
}
