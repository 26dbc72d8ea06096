/*
 * Builds the level selection screen entirely in code from one Build call. Build attaches a
 * LevelSelection component to the canvas and binds its methods to the buttons. The private helpers
 * each make one tile or dialog, and Build stores what they return in the component's fields, which
 * is how the component reaches the screen it drives. The ad panels for the dialogs read those
 * fields, so they are added after the exit dialog and the loading object exist.
 */
using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.scenes;

/// <summary>Ten level tiles over the city backdrop, with the cash, a watch-video offer, the exit question and the loading object.</summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// Tiles are placed 200 apart across and 180 down, so this size leaves a gap of 30 both ways.
    /// Change it together with the steps in Build.
    /// </summary>
    private static readonly Vector2 TileSize = new(170, 150);
    /// <summary>
    /// Serves as the fill of the lock overlay and of the keyhole, so the keyhole looks cut through
    /// the lock's body.
    /// </summary>
    private static readonly Color LockedTile = new(20, 28, 52);

    public static void Build()
    {
        new GameObject("Levelselectionprefab").AddComponent<Levelselectionprefab>();
        SceneAudio.Music(GameSounds.MenuMusic);

        var canvas = UiKit.Canvas();
        var ui = canvas.Transform;
        UiKit.Backdrop(ui, dim: true);
        // Added before the widgets, because the listeners and fields below all need this instance.
        var screen = canvas.AddComponent<LevelSelection>();

        UiKit.Label("Title", ui, "SELECT LEVEL", FontSizes.Title, new Vector2(0, 40), new Vector2(700, 60), Palette.Header, bold: true, anchor: UiKit.Top);
        screen.totalearning = UiKit.CashBadge(ui, new Vector2(24, 24));
        UiKit.Button("FreeCashButton", ui, "FREE CASH", new Vector2(-24, 24), new Vector2(220, 64), Palette.Confirm, anchor: UiKit.TopRight)
            .OnClick.AddListener(screen.shop);
        UiKit.Button("BackButton", ui, "MENU", new Vector2(28, -28), new Vector2(180, 64), Palette.Neutral, anchor: UiKit.BottomLeft)
            .OnClick.AddListener(screen.Back_to_mainmenu);

        // The $ 100 here is plain text with no link to the amount paid, so a changed reward has to
        // be edited here too.
        UiKit.Label("Hint", ui, "Win a level to open the next one. Each win pays $ 100.", FontSizes.Body - 2, new Vector2(0, -100),
            new Vector2(800, 36), Palette.TextDim, anchor: UiKit.Bottom);
        var grid = UiKit.Node("Levels", ui, new Vector2(0, 20), new Vector2(5 * 200, 2 * 180)).Transform;
        for (var i = 0; i < ProgressKeys.LevelCount; i++)
        {
            // Declared inside the loop so that each click handler captures its own number.
            // Capturing i instead would give every tile the value i has after the loop.
            var level = i + 1;
            // Columns run from -2 to 2 and the integer division gives row 0 or 1, centring both
            // rows on the grid. For i = 7 the column is 2 and the row 1, which gives (0, 90). An
            // eleventh level would land at y = 270, outside the 360 high grid.
            var at = new Vector2((i % 5 - 2) * 200, (i / 5 - 0.5f) * 180);
            var tile = LevelTile(grid, level, at);
            tile.OnClick.AddListener(() => screen.LoadLevel(level));
            // Tiles go in by rising level, so index i of levelsHolder is level i + 1.
            screen.levelsHolder.Add(tile);
        }

        PromoIcon.Build(ui, new Vector2(-32, -32), UiKit.BottomRight, 104f);
        NativeAdPanels.LevelSelectionStrip(ui);
        screen.watchvideoanel = WatchVideoPanel(ui, screen);
        screen.exitpanel = ExitPanel(ui, screen);
        screen.loading = UiKit.Loading("Loading", ui, "LOADING LEVEL", LevelSelection.LoadDelay,
            ["Parking the crane...", "Lining up the lifts...", "Starting the clock..."],
            ["Park gently: the lifts are narrow.", "Watch the timer in the top corner."]);
        // Reads screen.exitpanel and screen.loading, so both must be assigned by now. The
        // watch-video dialog is not covered by this call.
        NativeAdPanels.LevelSelectionDialogs(screen);
    }

    /// <summary>A level button: child 0 is its face, child 1 the lock overlay that an open level hides.</summary>
    private static Button LevelTile(Transform grid, int level, Vector2 at)
    {
        var root = UiKit.Node($"Level{level}", grid, at, TileSize);
        // Must be created before the lock overlay to stay child 0. The captions hang under the
        // face, so they do not shift the root's child order.
        var face = UiKit.Box("Face", root.Transform, Vector2.Zero, TileSize, Palette.Info, 22f);
        face.Outline = new Color(255, 255, 255, 90);
        face.RaycastTarget = true;
        UiKit.Label("Caption", face.Transform, "LEVEL", FontSizes.Small, new Vector2(0, 16), new Vector2(150, 24), Palette.TextDim, bold: true, anchor: UiKit.Top);
        UiKit.Label("Number", face.Transform, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 64,
            new Vector2(0, 14), new Vector2(150, 80), Palette.Text, bold: true);

        var lockOverlay = UiKit.Box("Lock", root.Transform, Vector2.Zero, TileSize, LockedTile, 22f);
        lockOverlay.Outline = new Color(255, 255, 255, 40);
        // A clear fill with an outline leaves just a ring. It reaches down to y = -4 while the
        // body starts at -17, so the body, made next, hides its lower end.
        var shackle = UiKit.Box("Shackle", lockOverlay.Transform, new Vector2(0, -26), new Vector2(40, 44), Color.Clear, 18f);
        shackle.Outline = Palette.TextDim;
        UiKit.Box("Body", lockOverlay.Transform, new Vector2(0, 6), new Vector2(62, 46), Palette.TextDim, 10f);
        UiKit.Box("Keyhole", lockOverlay.Transform, new Vector2(0, 6), new Vector2(10, 18), LockedTile, 5f);
        UiKit.Label("LockedNumber", lockOverlay.Transform, $"LEVEL {level}", FontSizes.Small - 2, new Vector2(0, -12), new Vector2(150, 24),
            Palette.TextDim, bold: true, anchor: UiKit.Bottom);

        var button = root.AddComponent<Button>();
        // The button sits on the root node, which has no picture of its own here, so the face is
        // what it tints.
        button.TargetGraphic = face;
        button.NormalTint = new Color(232, 232, 232);
        button.HoverTint = Color.White;
        button.PressedTint = new Color(176, 176, 176);
        // Attached but switched off, so a new tile does not run it until something sets Enabled.
        root.AddComponent<BubbleFast>().Enabled = false;
        return button;
    }

    private static GameObject WatchVideoPanel(Transform ui, LevelSelection screen)
    {
        var dialog = UiKit.Dialog("WatchVideoPanel", ui, "FREE CASH", new Vector2(620, 330));
        UiKit.Emblem("Coin", dialog.Body, "$", new Vector2(0, -98), 56f, Palette.Gold, Palette.TextDark);
        UiKit.Label("Text", dialog.Body, "Watch a short video to earn $ 100.", FontSizes.Body, new Vector2(0, -40), new Vector2(560, 40));
        var hint = UiKit.Label("VideoHint", dialog.Body, "No video is ready right now. Try again later.", FontSizes.Small, new Vector2(0, 4), new Vector2(560, 30),
            Palette.TextDim);
        // The hint is made first because the offer takes it over as the text for when no video is
        // ready. The payout handler is this screen's own earningtext.
        RewardedVideoOffer.Add(dialog.Root, dialog.Body, new Vector2(-130, 80), hint, new Vector2(190, -98), screen.earningtext);
        UiKit.Button("CloseVideoButton", dialog.Body, "CLOSE", new Vector2(130, 80), UiKit.ButtonSize, Palette.Neutral)
            .OnClick.AddListener(screen.Nowatchvideo);
        dialog.Root.AddComponent<ads.AdmobNativeController>();
        return dialog.Root;
    }

    /// <summary>
    /// The returned root becomes screen.exitpanel, which also carries the exit ad card.
    /// </summary>
    private static GameObject ExitPanel(Transform ui, LevelSelection screen)
    {
        var dialog = UiKit.Dialog("ExitPanel", ui, "QUIT GAME?", new Vector2(620, 320));
        UiKit.Emblem("Question", dialog.Body, "?", new Vector2(0, -92), 56f, Palette.Danger, Color.White);
        UiKit.Label("Text", dialog.Body, "Your cash and open levels are saved.", FontSizes.Body, new Vector2(0, -30), new Vector2(560, 40));
        UiKit.Button("YesExitButton", dialog.Body, "YES", new Vector2(-130, 70), UiKit.ButtonSize, Palette.Danger)
            .OnClick.AddListener(screen.YesExit);
        UiKit.Button("NoQuitButton", dialog.Body, "NO", new Vector2(130, 70), UiKit.ButtonSize, Palette.Confirm)
            .OnClick.AddListener(screen.NoQuit);
        return dialog.Root;
    }
}
