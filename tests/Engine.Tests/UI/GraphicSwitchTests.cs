/*
 * Checks that switching off a graphic or releasing its texture takes it out of the paint list, and
 * for the switch, out of hit testing too. Drawing is read from host.DrawUI, and clicks are sent
 * through Backend and counted after two frames.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Switched-off graphics and released textures: what the UI still draws and what a click still reaches.</summary>
public sealed class GraphicSwitchTests : UIFixture
{
    private readonly GameObject canvas;

    public GraphicSwitchTests() => canvas = MakeCanvas();

    private static Texture2D Pixel(string name) => new(1, 1, [255, 0, 0, 255], name);

    [Fact]
    public void A_switched_off_graphic_is_neither_drawn_nor_clicked_while_its_children_still_are()
    {
        var icon = Place("icon", canvas, 100, 100, 120, 120);
        var raw = icon.AddComponent<RawImage>();
        raw.Texture = Pixel("picture");
        var button = icon.AddComponent<Button>();
        // Covers 100 to 120 on both axes, so the clicks at (160, 160) miss it and can reach the
        // button only through the raw image.
        Panel("badge", button.GameObject, 0, 0, 20, 20);
        var clicks = Count(button.OnClick);

        raw.Enabled = false;
        Assert.Equal([PaintKind.FillRect], host.DrawUI().Ops.Select(o => o.Kind));
        Backend.ClickAt(new Vector2(160, 160));
        host.Frames(2);
        Assert.Equal(0, clicks.N);

        raw.Enabled = true;
        Assert.Equal([PaintKind.Texture, PaintKind.FillRect], host.DrawUI().Ops.Select(o => o.Kind));
        Backend.ClickAt(new Vector2(160, 160));
        host.Frames(2);
        Assert.Equal(1, clicks.N);
    }

    [Fact]
    public void A_released_texture_is_no_longer_drawn()
    {
        var raw = Place("icon", canvas, 0, 0, 50, 50).AddComponent<RawImage>();
        raw.Texture = Pixel("old");
        // A texture operation carries the texture's name in Text.
        Assert.Equal(["old"], host.DrawUI().Ops.Select(o => o.Text));

        // The texture stays assigned after its release, so drawing has to skip it by its released
        // state.
        raw.Texture.Release();
        Assert.True(raw.Texture.IsReleased);
        Assert.Empty(host.DrawUI().Ops);
    }
}
