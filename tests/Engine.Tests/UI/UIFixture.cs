/*
 * Gives UI tests a running headless host and short ways to build canvases, panels and buttons and
 * to find where they landed. The constructor starts an empty scene, so a test's objects go into a
 * live scene, and Dispose shuts the host down. Tests usually build objects, aim the mouse with
 * CentreOf and step the host with Frame. CentreOf and RectOf lay out again before reading, so they
 * see changes made since the last frame.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A headless host with one scene and helpers that build UI objects the way scene builders do.</summary>
public abstract class UIFixture : IDisposable
{
    protected readonly EngineHost host = HeadlessHost.Create();

    protected UIFixture()
    {
        // The build list must be set before StartAt, which picks the scene by its index in that
        // list.
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
    }

    public void Dispose() => host.Dispose();

    protected HeadlessBackend Backend => host.Headless();

    protected static GameObject MakeCanvas(string name = "canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A fixed-size element anchored at the parent's top-left, placed by its top-left corner.</summary>
    protected static GameObject Place(string name, GameObject parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, new Vector3(x, y, 0), parent.Transform);
        var r = go.AddComponent<UIRect>();
        // With anchors and pivot all at zero, the object's local position is the offset of its
        // top-left corner from the parent's.
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.Size = new Vector2(w, h);
        return go;
    }

    protected static Image Panel(string name, GameObject parent, float x, float y, float w, float h, Color? color = null)
    {
        var img = Place(name, parent, x, y, w, h).AddComponent<Image>();
        img.Color = color ?? new Color(40, 40, 40);
        return img;
    }

    protected static Button MakeButton(string name, GameObject parent, float x, float y, float w = 200, float h = 80, Color? color = null)
    {
        var img = Panel(name, parent, x, y, w, h, color ?? new Color(200, 100, 50));
        return img.GameObject.AddComponent<Button>();
    }

    protected static Counter Count(UIEvent e)
    {
        // The listener captures this counter, so the caller sees N rise with each later event.
        var c = new Counter();
        e.AddListener(() => c.N++);
        return c;
    }

    protected sealed class Counter { public int N; }

    protected Vector2 CentreOf(GameObject go)
    {
        var ui = host.UI();
        ui.LayOut(Backend.ScreenSize);
        var i = ui.Layout.IndexOf(go);
        Assert.True(i >= 0, $"{go.Name} is not laid out");
        // Nodes are in canvas units and the mouse in window pixels: at 1920×1080 the factor is
        // 1.5, so a centre at (200, 140) becomes (300, 210).
        return ui.Layout.Nodes[i].Center * ui.ScaleFactor;
    }

    /// <summary>The rect (x, y, w, h) of an object in canvas units after a fresh layout.</summary>
    protected Vector4 RectOf(GameObject go)
    {
        var ui = host.UI();
        ui.LayOut(Backend.ScreenSize);
        var i = ui.Layout.IndexOf(go);
        Assert.True(i >= 0, $"{go.Name} is not laid out");
        var n = ui.Layout.Nodes[i];
        return new Vector4(n.Position, n.Size.X, n.Size.Y);
    }

    protected void Frame() => host.RunFrame(Backend.FrameStep);
}
