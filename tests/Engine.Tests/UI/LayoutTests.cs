using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UIFixture
{
    // anchorMin, anchorMax, pivot, size, offset, scale → rect on the 1280×720 canvas (x, y, w, h).
    public static TheoryData<float[], float[]> Cases => new()
    {
        // centred fixed size
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 1], [540, 310, 200, 100] },
        // top-left corner, pivot top-left, offset down-right
        { [0, 0, 0, 0, 0, 0, 200, 100, 10, 20, 1], [10, 20, 200, 100] },
        // bottom-right corner, pivot bottom-right, offset up-left (Y down)
        { [1, 1, 1, 1, 1, 1, 200, 100, -10, -20, 1], [1070, 600, 200, 100] },
        // full stretch with Size 0 fills the parent
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 1], [0, 0, 1280, 720] },
        // stretch with negative size insets by half on each side
        { [0, 0, 1, 1, 0.5f, 0.5f, -40, -20, 0, 0, 1], [20, 10, 1240, 700] },
        // bottom strip: stretched across, fixed height, on the bottom edge
        { [0, 1, 1, 1, 0.5f, 1, 0, 120, 0, 0, 1], [0, 600, 1280, 120] },
        // scale 2 about a centre pivot grows both ways
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 2], [540, 310, 200, 100] },
        // scale 2 about a top-left pivot grows right and down
        { [0, 0, 0, 0, 0, 0, 100, 50, 0, 0, 2], [0, 0, 200, 100] },
        // scale 0.5 with an offset: the offset is not scaled
        { [0, 0, 0, 0, 0, 0, 100, 50, 100, 100, 0.5f], [100, 100, 50, 25] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Element_rect_follows_anchors_pivot_size_offset_and_scale(float[] c, float[] expected)
    {
        var canvas = MakeCanvas();
        var go = new GameObject("e", new Vector3(c[8], c[9], 0), canvas.Transform);
        var r = go.AddComponent<UIRect>();
        r.AnchorMin = new Vector2(c[0], c[1]);
        r.AnchorMax = new Vector2(c[2], c[3]);
        r.Pivot = new Vector2(c[4], c[5]);
        r.Size = new Vector2(c[6], c[7]);
        go.Transform.LocalScale = new Vector3(c[10], c[10], 1);
        AssertRect(expected, RectOf(go));
    }

    // inset → rects of a top bar, a centred box and a bottom strip on a screen canvas, and of a bar on an overlay.
    public static TheoryData<float, float[], float[], float[], float[]> InsetCases => new()
    {
        { 0f, [0, 0, 1280, 60], [540, 310, 200, 100], [0, 620, 1280, 100], [0, 0, 1280, 60] },
        { 50f, [0, 50, 1280, 60], [540, 335, 200, 100], [0, 620, 1280, 100], [0, 0, 1280, 60] },
        // never more than half the screen, and nonsense counts as none
        { 500f, [0, 360, 1280, 60], [540, 490, 200, 100], [0, 620, 1280, 100], [0, 0, 1280, 60] },
        { float.NaN, [0, 0, 1280, 60], [540, 310, 200, 100], [0, 620, 1280, 100], [0, 0, 1280, 60] },
    };

    [Theory]
    [MemberData(nameof(InsetCases))]
    public void Screens_lay_out_below_the_top_inset_and_overlays_that_ignore_it_use_the_whole_window(
        float inset, float[] topBar, float[] box, float[] bottom, float[] overlayBar)
    {
        var screen = MakeCanvas();
        var bar = Anchored("bar", screen, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 60));
        var centred = Anchored("box", screen, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 100));
        var strip = Anchored("strip", screen, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 100));
        var overlay = MakeCanvas("overlay", 10);
        overlay.GetComponent<Canvas>()!.IgnoreTopInset = true;
        var overlayTop = Anchored("overlayBar", overlay, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 60));

        host.UI().TopInset = inset;
        AssertRect(topBar, RectOf(bar));
        AssertRect(box, RectOf(centred));
        AssertRect(bottom, RectOf(strip));
        AssertRect(overlayBar, RectOf(overlayTop));
    }

    [Fact]
    public void A_click_reaches_a_button_where_the_inset_moved_it()
    {
        var screen = MakeCanvas();
        var button = MakeButton("B", screen, 100, 0, 200, 40);
        var clicks = Count(button.OnClick);
        host.UI().TopInset = 50f;
        Backend.ClickAt(new Vector2(200, 20)); // where it was: now inside the banner strip
        host.Frames(2);
        Assert.Equal(0, clicks.N);
        Backend.ClickAt(new Vector2(200, 70));
        host.Frames(2);
        Assert.Equal(1, clicks.N);
    }

    private static GameObject Anchored(string name, GameObject parent, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        var r = go.AddComponent<UIRect>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.Size = size;
        return go;
    }

    [Fact]
    public void Nested_elements_lay_out_in_their_parent_and_inherit_its_scale()
    {
        var canvas = MakeCanvas();
        var parent = Place("parent", canvas, 100, 100, 400, 200);
        parent.Transform.LocalScale = new Vector3(2, 2, 1); // about its top-left pivot
        var child = new GameObject("child", parent.Transform);
        var r = child.AddComponent<UIRect>();
        r.AnchorMin = r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(1, 1);
        r.Size = new Vector2(50, 20);
        var filler = new GameObject("filler", child.Transform); // no UIRect: fills its parent

        AssertRect([100, 100, 800, 400], RectOf(parent));
        AssertRect([800, 460, 100, 40], RectOf(child));
        AssertRect([800, 460, 100, 40], RectOf(filler));
    }

    // Window size → pixels per canvas unit and canvas size: the smaller factor wins and the canvas widens to fit.
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    [InlineData(2560, 720, 1f, 2560, 720)]
    [InlineData(1280, 1024, 1f, 1280, 1024)]
    [InlineData(1920, 720, 1f, 1920, 720)]
    public void Canvas_scales_uniformly_and_stretches_to_the_window(float w, float h, float scale, float cw, float ch)
    {
        Backend.ScreenSize = new Vector2(w, h);
        var canvas = MakeCanvas();
        var corner = Place("corner", canvas, 0, 0, 10, 10);
        var rect = corner.GetComponent<UIRect>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        Frame();
        var ui = host.UI();
        Assert.Equal(scale, ui.ScaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), ui.CanvasSize);
        // Something anchored to the bottom-right corner sits in the window's corner.
        Assert.Equal(new Vector2(w, h) - new Vector2(5 * scale), CentreOf(corner));
    }

    [Fact]
    public void Only_objects_active_in_the_hierarchy_are_laid_out_and_canvases_draw_by_sort_order()
    {
        var top = MakeCanvas("top", sortOrder: 5);
        var bottom = MakeCanvas("bottom", sortOrder: 0);
        var a = Panel("a", top, 0, 0, 10, 10);
        var b = Panel("b", bottom, 0, 0, 10, 10);
        var hiddenParent = Place("hiddenParent", bottom, 0, 0, 10, 10);
        Panel("hiddenChild", hiddenParent, 0, 0, 10, 10);
        hiddenParent.SetActive(false);
        var off = MakeCanvas("off");
        Panel("offChild", off, 0, 0, 10, 10);
        off.SetActive(false);

        var painter = host.DrawUI();
        var drawn = painter.Ops.Select(o => o.Color).ToList();
        Assert.Equal([b.Color, a.Color], drawn);
    }

    private static void AssertRect(float[] expected, Vector4 actual)
    {
        var e = new Vector4(expected[0], expected[1], expected[2], expected[3]);
        Assert.True(Vector4.Distance(e, actual) < 1e-3f, $"expected {e}, got {actual}");
    }
}
