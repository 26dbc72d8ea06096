/*
 * Opens real scenes and inspects the native ad panels in them: which placements are present, where
 * they lie, and in what order they are drawn. PanelsIn collects both kinds of panel from the
 * host's objects. The geometry check computes rectangles itself with RectOf, which walks from the
 * canvas down to the object, and compares each panel with the buttons that can be on screen at the
 * same time. The drawing check relies on sibling order under the canvas instead.
 */
using System.Numerics;
using Engine;
using LiftPark.ads;
using LiftPark.game;
using LiftPark.Tests.Game;
using static LiftPark.ads.AdsFBNativeADs;

namespace LiftPark.Tests.Ads;

/// <summary>The screens carry their native ad panels where a player meets them, inside the screen and clear of its buttons.</summary>
public sealed class NativeAdScreensTests : GameTest
{
    /// <summary>
    /// The canvas size RectOf starts from, and also the bounds each panel has to stay within.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Each row gives a scene, the placements of its full panels and its number of banner strips.
    /// Gameplay lists Fail twice because it carries two such panels and the comparison counts
    /// duplicates.
    /// </summary>
    public static TheoryData<string, NAd_Placement[], int> Screens => new()
    {
        { SceneTable.MainMenu, [NAd_Placement.NativeMain, NAd_Placement.Exit, NAd_Placement.Loading], 0 },
        { SceneTable.VehicleSelection, [NAd_Placement.Loading], 0 },
        { SceneTable.Levelselection, [NAd_Placement.Exit, NAd_Placement.Loading], 1 },
        { SceneTable.Gameplay, [NAd_Placement.Pause, NAd_Placement.Success, NAd_Placement.Fail, NAd_Placement.Fail], 0 },
    };

    private static IEnumerable<Component> PanelsIn(IEnumerable<GameObject> objects)
    {
        foreach (var o in objects)
        {
            // Destroyed objects can still be in the host's list and must not count as panels.
            // Closed ones do count, as dialogs start hidden.
            if (o.IsDestroyed) continue;
            if (o.GetComponent<AdsFBNativeADs>() is { } card) yield return card;
            if (o.GetComponent<AdsFBNativeBanner>() is { } strip) yield return strip;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_carries_its_placements(string scene, NAd_Placement[] placements, int strips)
    {
        Open(scene);
        var panels = PanelsIn(host.AllObjects).ToList();
        // Both sides are sorted, so the order of the panels in the scene does not matter but their
        // number does.
        Assert.Equal(placements.Order(), panels.OfType<AdsFBNativeADs>().Select(p => p.nAd_Place).Order());
        Assert.Equal(strips, panels.OfType<AdsFBNativeBanner>().Count());
    }

    [Theory]
    [InlineData(SceneTable.MainMenu)]
    [InlineData(SceneTable.VehicleSelection)]
    [InlineData(SceneTable.Levelselection)]
    [InlineData(SceneTable.Gameplay)]
    public void Every_panel_fits_the_screen_and_covers_none_of_the_buttons_shown_with_it(string scene)
    {
        Open(scene);
        foreach (var panel in PanelsIn(host.AllObjects).ToList())
        {
            var area = RectOf(panel.GameObject);
            Assert.True(area.Min.X >= 0 && area.Min.Y >= 0 && area.Max.X <= Screen.X && area.Max.Y <= Screen.Y, $"{Where(panel)} leaves the screen: {area}");
            // Buttons are looked up under the panel's direct parent, hidden ones included, because
            // the parent may itself be a dialog that is still closed.
            var layer = panel.Transform.Parent!;
            foreach (var button in layer.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
            {
                // A panel's own call-to-action button naturally lies inside it, and a button in a
                // part that starts hidden is not shown together with the panel, so neither counts
                // as covered.
                if (IsAdPart(button.Transform) || !ShownWith(button.Transform, layer)) continue;
                Assert.False(area.Overlaps(RectOf(button.GameObject)), $"{Where(panel)} covers the button {button.Name}");
            }
        }
    }

    [Theory]
    [InlineData(SceneTable.MainMenu)]
    [InlineData(SceneTable.Levelselection)]
    public void A_screens_own_panel_lies_under_every_dialog_of_the_screen(string scene)
    {
        Open(scene);
        foreach (var panel in PanelsIn(host.AllObjects).ToList())
        {
            var layer = panel.Transform.Parent!;
            // A panel whose parent is not the canvas belongs to a dialog, not to the screen
            // itself, and has no dialogs to stay under here.
            if (layer.GameObject.GetComponent<Canvas>() is null) continue;
            var index = IndexIn(layer, panel.Transform);
            for (var i = 0; i < layer.ChildCount; i++)
            {
                var sibling = layer.GetChild(i);
                // A hidden child with an Image of its own is taken for a dialog. Later siblings
                // are drawn on top, so it needs a higher index than the panel: with the panel at
                // 3, a dialog at 4 passes and one at 2 fails.
                if (!sibling.GameObject.ActiveSelf && sibling.GameObject.GetComponent<Image>() is not null)
                    Assert.True(i > index, $"{sibling.Name} is drawn under {Where(panel)}");
            }
        }
    }

    private static string Where(Component panel) => $"{panel.Name} in {panel.Transform.Parent!.Name}";

    private static int IndexIn(Transform parent, Transform child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == child) return i;
        return -1;
    }

    private static bool IsAdPart(Transform t)
    {
        // The climb starts at the object itself and goes to the root, so parts at any depth inside
        // a card or strip are recognised.
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<AdsFBNativeADs>() is not null || p.GameObject.GetComponent<AdsFBNativeBanner>() is not null) return true;
        return false;
    }

    /// <summary>Whether the button is on screen whenever its layer is: nothing between them starts hidden.</summary>
    private static bool ShownWith(Transform button, Transform layer)
    {
        // The layer's own state is left out on purpose of the check, so buttons of a closed dialog
        // are still compared with its panel. The layer must be an ancestor of the button, or the
        // climb runs past the root and fails on null.
        for (var p = button; p != layer; p = p.Parent!)
            if (!p.GameObject.ActiveSelf) return false;
        return true;
    }

    private readonly record struct Area(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending
        /// at x = 100 and one starting there are clear of each other.
        /// </summary>
        public bool Overlaps(Area o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
    }

    /// <summary>The object's rect in canvas units, laid out from its canvas down as the UI lays it out (scales about pivots).</summary>
    private static Area RectOf(GameObject obj)
    {
        var chain = new List<Transform>();
        // The canvas is left out of the chain, since its rectangle is the starting value below.
        // The object must lie under a canvas, or the climb ends on null.
        for (var t = obj.Transform; t.GameObject.GetComponent<Canvas>() is null; t = t.Parent!) chain.Add(t);
        chain.Reverse();
        // pos and size describe the current rectangle before scaling; offset and scale carry the
        // scaling gathered so far, so a point p lands on the canvas at offset + scale * p.
        Vector2 pos = Vector2.Zero, size = Screen, offset = Vector2.Zero, scale = Vector2.One;
        foreach (var t in chain)
        {
            var rect = t.GameObject.GetComponent<UIRect>();
            // An object without a UIRect is treated as filling its parent, with its pivot in the
            // centre.
            var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
            var anchorMax = rect?.AnchorMax ?? Vector2.One;
            var pivot = rect?.Pivot ?? new Vector2(0.5f);
            // Size is added to the span of the anchors. With both anchors at 0.5 a Size of 200 x
            // 100 is the size itself; stretched over 1280 x 720, a Size of -40 x -40 gives 1240 x
            // 680.
            var ownSize = (anchorMax - anchorMin) * size + (rect?.Size ?? Vector2.Zero);
            var pivotPoint = pos + Vector2.Lerp(anchorMin, anchorMax, pivot) * size + new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            var localScale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            // Scaling about a pivot moves a point p to pivot * (1 - s) + s * p. With pivot 640 and
            // s = 0.5 the offset is 320, so a left edge at 540 lands on 590. This line must run
            // before scale changes, because the offset is measured in the parent's scale.
            offset += scale * pivotPoint * (Vector2.One - localScale);
            scale *= localScale;
            pos = pivotPoint - pivot * ownSize;
            size = ownSize;
        }
        var min = offset + scale * pos;
        return new Area(min, min + scale * size);
    }
}
