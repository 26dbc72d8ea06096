using System.Numerics;
using Engine;
using Engine.Minimap;
using LiftPark.game.ui;

namespace LiftPark.mechanics;

/// <summary>
/// Builds the missions' interface for a level scene: the objective counter, the level label, the parking and fuel bars,
/// the sound source the zones share, and the taxi and petrol-station panels, and hands them to the handler.
/// </summary>
public static class MissionHud
{
    public const string TaxiOkButton = "TaxiOkButton";
    public const string PetrolOkButton = "PetrolOkButton";
    public const string TaxiText = "A passenger is waiting. Drive to the taxi stop, let them board and take them to the parking point.";
    public const string PetrolText = "You are low on fuel. Drive into the petrol station and wait until the tank is full.";
    /// <summary>Under the main interface, so the pause and outcome panels cover an open extra-activity panel.</summary>
    public const int PanelSortOrder = -1;
    /// <summary>The driving display, controls, mission counters and crane buttons: under the extra-activity panels.</summary>
    public const int HudSortOrder = PanelSortOrder - 1;

    public sealed record Parts(FillBarParts ParkingBar, FillBarParts FuelBar, AudioSource ZoneSounds, MinimapRadar Radar);

    /// <summary>Builds the interface into <paramref name="ui"/>; set the handler's <c>vehicles</c> first, the radar follows them.</summary>
    public static Parts Build(Transform ui, ObjectivesHandler handler)
    {
        var counter = UiKit.Box("ObjectiveBox", ui, new Vector2(24, 146), new Vector2(190, 50), Palette.BarTrack, 25f, UiKit.TopLeft);
        counter.Outline = Palette.PanelEdge.WithAlpha(0.6f);
        UiKit.Label("ObjectiveCaption", counter.Transform, "TASKS", FontSizes.Small - 2, new Vector2(16, 0), new Vector2(70, 30),
            Palette.TextDim, TextAnchor.MiddleLeft, bold: true, anchor: new Vector2(0f, 0.5f));
        handler.enemycount = UiKit.Label("enemycount", counter.Transform, "0 / 0", FontSizes.Button, new Vector2(-16, 0),
            new Vector2(100, 50), Palette.Gold, TextAnchor.MiddleRight, bold: true, anchor: new Vector2(1f, 0.5f));

        var level = UiKit.Box("LevelCountBox", ui, new Vector2(24, 204), new Vector2(190, 44), Palette.BarTrack, 22f, UiKit.TopLeft);
        UiKit.Label("LevelCaption", level.Transform, "LEVEL", FontSizes.Small - 2, new Vector2(16, 0), new Vector2(70, 30),
            Palette.TextDim, TextAnchor.MiddleLeft, bold: true, anchor: new Vector2(0f, 0.5f));
        handler.LevelCount = UiKit.Label("LevelCount", level.Transform, ":", FontSizes.Button - 2, new Vector2(-16, 0),
            new Vector2(100, 40), Palette.Text, TextAnchor.MiddleRight, bold: true, anchor: new Vector2(1f, 0.5f));

        var sounds = new GameObject("ZoneSounds").AddComponent<AudioSource>();
        sounds.PlayOnAwake = false;
        // Under the pause button; the radar picks the active vehicle when it starts, after the handler chose it.
        var radar = new GameObject("Minimap").AddComponent<MinimapRadar>();
        radar.Corner = MinimapCorner.TopRight;
        radar.Offset = new Vector2(24f, 120f);
        radar.vehicles = handler.vehicles;
        handler.minimap = radar;
        var parts = new Parts(Bar(ui, "ParkingBar", "PARKING", Palette.Confirm, 150), Bar(ui, "FuelBar", "FUELING", Palette.Play, 150), sounds, radar);

        handler.TaxiCanvas = Panel("TaxiCanvas", "TAXI SERVICE",
            TaxiText,
            Palette.Header, TaxiOkButton, handler);
        handler.PetrolStationCanvas = Panel("PetrolStationCanvas", "PETROL STATION",
            PetrolText,
            Palette.Play, PetrolOkButton, handler);
        return parts;
    }

    /// <summary>Gives a fill zone its bar and the shared sound source, which outlives zones that destroy themselves.</summary>
    public static void Wire(FillZone zone, FillBarParts bar, AudioSource sounds)
    {
        zone.Background = bar.Background;
        zone.Foreground = bar.Foreground;
        zone.audioSource = sounds;
    }

    private static FillBarParts Bar(Transform ui, string name, string caption, Color fill, float fromBottom)
    {
        var image = UiKit.ProgressBar(name, ui, new Vector2(0, -fromBottom), new Vector2(420, 34), fill, UiKit.Bottom);
        var track = image.Transform.Parent!.GameObject;
        UiKit.Label("Caption", track.Transform, caption, FontSizes.Small, new Vector2(0, -30), new Vector2(300, 26),
            Palette.Text, bold: true, anchor: UiKit.Top);
        track.SetActive(false);
        image.GameObject.SetActive(false);
        return new FillBarParts(track, image.GameObject);
    }

    // The panel's first child is what the handler punches: the dimmed screen and the box. The OK button is a sibling
    // drawn over it, so it stays where it is under the pointer while the box swells.
    private static GameObject Panel(string name, string title, string text, Color header, string okName, ObjectivesHandler handler)
    {
        var root = UiKit.Canvas(name, PanelSortOrder);
        var swell = UiKit.Stretch("Swell", root.Transform);
        // A modal screen: a press anywhere else neither drives nor reaches the controls underneath.
        swell.AddComponent<Image>().Color = Palette.Dimmer;
        var box = UiKit.Panel("Box", swell.Transform, BoxOffset, BoxSize);
        var band = UiKit.Box("Header", box.Transform, new Vector2(0, -26), new Vector2(420, 60), header, 20f, UiKit.Top);
        band.Outline = Palette.Shade(header);
        UiKit.Label("Title", band.Transform, title, FontSizes.Title - 10, Vector2.Zero, new Vector2(400, 56), Palette.TextDark, bold: true);
        var message = UiKit.Label("Text", box.Transform, text, FontSizes.Body, new Vector2(0, -30), new Vector2(560, 90));
        var still = UiKit.Node("Buttons", root.Transform, BoxOffset, BoxSize);
        var ok = UiKit.Button(okName, still.Transform, "OK", new Vector2(0, -28), UiKit.ButtonSize, Palette.Confirm, anchor: UiKit.Bottom);
        ok.FirstChoice = true;
        ok.OnClick.AddListener(() =>
        {
            handler.Ok();
            // Behind the pause or an outcome the vehicle stays frozen, and so does the panel.
            if (!handler.PlayerFrozen) root.SetActive(false);
        });
        root.AddComponent<ExtraActivityPanel>().Label = message;
        root.SetActive(false);
        return root;
    }

    private static readonly Vector2 BoxOffset = new(0, -30);
    private static readonly Vector2 BoxSize = new(620, 330);
}
