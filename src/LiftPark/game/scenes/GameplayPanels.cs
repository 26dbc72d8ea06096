/*
 * Builds the widgets of a level run under one UI root and ties them to the GameManager. InRun
 * stores the parts that change during play in the controller's fields, while the panel builders
 * return their root object for the caller to keep and switch on or off; none of them shows its
 * panel. Buttons only call the controller's handlers, so no game state is decided here. The
 * time-up, failed and success panels share Outcome for their layout and buttons, then add their
 * own icon, and success also adds the run's time. Offsets grow downwards, so a negative y lies
 * higher.
 */
using System.Numerics;
using Engine;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.scenes;

/// <summary>The level controller's interface: the in-run display and controls, and its five panels.</summary>
public static class GameplayPanels
{
    /// <summary>The in-run display, pause button, driving controls and the damage banner, handed to the controller; returns the time label.</summary>
    public static Text InRun(Transform ui, GameManager controller, int level)
    {
        // Holds the badge, timer and health box, so switching this one object off hides all three
        // together.
        var display = UiKit.Stretch("GamePlayDisplay", ui);
        var d = display.Transform;
        var badge = UiKit.Box("LevelBadge", d, new Vector2(0, 20), new Vector2(220, 56), Palette.Panel, 28f, UiKit.Top);
        badge.Outline = Palette.PanelEdge;
        UiKit.Label("LevelText", badge.Transform, $"LEVEL {level}", FontSizes.Button, Vector2.Zero, new Vector2(210, 50), Palette.Header, bold: true);

        var timer = UiKit.Box("TimerBox", d, new Vector2(24, 20), new Vector2(190, 56), Palette.BarTrack, 28f, UiKit.TopLeft);
        timer.Outline = Palette.PanelEdge.WithAlpha(0.6f);
        var time = UiKit.Label("TimeText", timer.Transform, "", FontSizes.Button + 4, Vector2.Zero, new Vector2(180, 50), Palette.Text, bold: true);

        // The timer box ends at y 20 + 56 = 76, so 90 leaves a gap of 14 under it; move both if
        // either height changes.
        var healthBox = UiKit.Box("HealthBox", d, new Vector2(24, 90), new Vector2(260, 44), Palette.BarTrack, 22f, UiKit.TopLeft);
        UiKit.Label("HealthLabel", healthBox.Transform, "HEALTH", FontSizes.Small - 2, new Vector2(14, 0), new Vector2(80, 30),
            Palette.TextDim, TextAnchor.MiddleLeft, bold: true, anchor: new Vector2(0f, 0.5f));
        var health = UiKit.Box("Health", healthBox.Transform, new Vector2(-12, 0), new Vector2(150, 18), Palette.Confirm, 9f, new Vector2(1f, 0.5f));
        // A horizontal fill lets the bar shorten along its width while its box keeps its size.
        health.FillMethod = FillMethod.Horizontal;
        controller.health = health.GameObject;
        controller.gameplay = display;

        // The button hangs from the UI root, not from the display, so hiding the display leaves it
        // alone; that is why the controller gets it as a field of its own. The driving controls
        // below are handed over separately for the same reason.
        var pause = UiKit.IconButton("PauseButton", ui, "II", new Vector2(-24, 20), Palette.Neutral, UiKit.TopRight);
        pause.OnClick.AddListener(controller.OnPause);
        // Escape pauses instead; the arrows that would select this button are steering the car.
        pause.Navigable = false;
        controller.pausedbt = pause.GameObject;
        ui.GameObject.AddComponent<PauseKey>().Controller = controller;
        controller.gamecontrol = UiKit.DrivingControls(ui);
        controller.missionFailed = DamageBanner(ui);
        // Runs after the fields above are set, so whatever the controller does to its in-run parts
        // here finds them in place. Keep new parts above this call.
        controller.ClearGamePlayUI();
        return time;
    }

    /// <summary>The damage banner waits off to the right; the hazards slide it in along x and out to the left.</summary>
    private static GameObject DamageBanner(Transform ui)
    {
        // With x at 1000 and a width of 560, the banner's left edge waits 1000 - 280 = 720 right
        // of the top centre. The controller gets the banner's own object, since the whole box
        // moves and the text goes along as its child.
        var banner = UiKit.Box("MissionFailedBanner", ui, new Vector2(1000, 150), new Vector2(560, 80), Palette.Danger, 20f, UiKit.Top);
        banner.Outline = Color.White.WithAlpha(0.6f);
        UiKit.Label("Text", banner.Transform, "VEHICLE WRECKED!", FontSizes.Title - 8, Vector2.Zero, new Vector2(540, 70), Palette.Text, bold: true);
        return banner.GameObject;
    }

    /// <summary>
    /// The level number appears only in the title. The brief label is created empty and keeps its
    /// name so that it can be found and filled later; an unfilled one just leaves a blank row above
    /// the buttons.
    /// </summary>
    public static GameObject Mission(Transform ui, GameManager controller, int level)
    {
        var dialog = UiKit.Dialog("MissionPanel", ui, $"LEVEL {level}", new Vector2(720, 420));
        Badge(dialog.Body, "P", Palette.Info);
        UiKit.Label("MissionHeading", dialog.Body, "YOUR MISSION", FontSizes.Small, new Vector2(0, -52), new Vector2(640, 30), Palette.TextDim, bold: true);
        UiKit.Label("MissionText", dialog.Body, "Drive to the marked bay and park before the clock runs out.", FontSizes.Body,
            new Vector2(0, -12), new Vector2(640, 60));
        // What this level asks, in order; the level fills it in.
        UiKit.Label("MissionBrief", dialog.Body, "", FontSizes.Small, new Vector2(0, 36), new Vector2(640, 44), Palette.Gold);
        UiKit.Button("MissionMenuButton", dialog.Body, "MENU", new Vector2(-140, 112), UiKit.ButtonSize, Palette.Neutral)
            .OnClick.AddListener(controller.OnMainMenu);
        var start = UiKit.Button("StartButton", dialog.Body, "START", new Vector2(140, 112), UiKit.ButtonSize, Palette.Play);
        start.FirstChoice = true;
        start.OnClick.AddListener(controller.OnMissionStart);
        return dialog.Root;
    }

    /// <summary>
    /// The three buttons stand 85 apart and are 72 high, which leaves 13 between them; a fourth
    /// needs a taller dialog.
    /// </summary>
    public static GameObject Paused(Transform ui, GameManager controller)
    {
        var dialog = UiKit.Dialog("PausedPanel", ui, "PAUSED", new Vector2(560, 420));
        UiKit.Button("ResumeButton", dialog.Body, "RESUME", new Vector2(0, -75), new Vector2(300, 72), Palette.Play)
            .OnClick.AddListener(controller.OnResume);
        UiKit.Button("PauseRestartButton", dialog.Body, "RESTART", new Vector2(0, 10), new Vector2(300, 72), Palette.Info)
            .OnClick.AddListener(controller.OnRestart);
        UiKit.Button("PauseMenuButton", dialog.Body, "MAIN MENU", new Vector2(0, 95), new Vector2(300, 72), Palette.Neutral)
            .OnClick.AddListener(controller.OnMainMenu);
        // Left of the dialog: the native ad card takes the right-hand side.
        PromoIcon.Build(dialog.Root.Transform, new Vector2(-400, 0), UiKit.Center, 120f, "MORE GAMES");
        return dialog.Root;
    }

    /// <summary>
    /// Passes no reward, so the shared layout leaves out that row and puts RETRY first.
    /// </summary>
    public static GameObject TimeUp(Transform ui, GameManager controller)
    {
        var panel = Outcome(ui, controller, "TimeUp", "TIME UP", Palette.Danger, "The clock ran out before you parked.", null, withNext: false);
        Clock(panel.Body);
        return panel.Root;
    }

    public static GameObject Failed(Transform ui, GameManager controller)
    {
        var panel = Outcome(ui, controller, "Failed", "LEVEL FAILED", Palette.Danger, "Your vehicle took too much damage.", null, withNext: false);
        Badge(panel.Body, "!", Palette.Danger);
        return panel.Root;
    }

    /// <summary>
    /// The reward line only displays LevelWinCash; nothing is paid here. It is moved to the left by
    /// RewardBeside to make room for the run's time, which RunTime puts at the mirrored offset.
    /// </summary>
    public static GameObject Success(Transform ui, GameManager controller, TimeController timer)
    {
        var panel = Outcome(ui, controller, "Success", "LEVEL COMPLETE", Palette.Confirm, "Parked! The next level is open.",
            $"+ $ {ProgressKeys.LevelWinCash}", withNext: true, rewardX: RewardBeside);
        Badge(panel.Body, "P", Palette.Info);
        RunTime(panel.Body, timer);
        return panel.Root;
    }

    /// <summary>The run's time stands beside the reward, in the row between the text and the buttons.</summary>
    private static void RunTime(Transform body, TimeController timer)
    {
        // Negating RewardBeside gives x = 150, and y = 10 matches the reward's row in Outcome. The
        // centres are 300 apart and the half widths are 150 and 130, so 20 stays free between
        // them.
        var card = UiKit.Node("RunTime", body, new Vector2(-RewardBeside, 10f), new Vector2(260, 60));
        var c = card.Transform;
        // The card component receives the timer and both labels; no time is written here, so the
        // labels stay empty until something fills them.
        var time = card.AddComponent<RunTimeCard>();
        time.Timer = timer;
        time.Taken = UiKit.Label("RunTimeTaken", c, "", FontSizes.Button + 2, new Vector2(0, -12), new Vector2(260, 36), Palette.Text, bold: true);
        time.Left = UiKit.Label("RunTimeLeft", c, "", FontSizes.Small, new Vector2(0, 19), new Vector2(260, 24), Palette.TextDim, bold: true);
    }

    /// <summary>
    /// Negative because the reward goes to the left; its mirror image places the run's time.
    /// </summary>
    private const float RewardBeside = -150f;

    /// <summary>
    /// Shared by Badge and Clock, so the icon stands at the same height in each panel that has one.
    /// </summary>
    private static readonly Vector2 IconAt = new(0, -105);

    /// <summary>Each outcome panel's button is its name ("TimeUp", "Failed", "Success") followed by this.</summary>
    public const string WatchReplayButton = "WatchReplayButton";

    private static void Badge(Transform body, string symbol, Color color)
    {
        // A corner radius of 34 is half of 68, which turns the box into a circle; change both
        // together.
        var badge = UiKit.Box("Icon", body, IconAt, new Vector2(68, 68), color, 34f);
        badge.Outline = Color.White;
        UiKit.Label("Symbol", badge.Transform, symbol, 44, Vector2.Zero, new Vector2(68, 68), Color.White, bold: true);
    }

    private static void Clock(Transform body)
    {
        var face = UiKit.Box("Icon", body, IconAt, new Vector2(68, 68), Palette.Text, 34f);
        face.Outline = Palette.Danger;
        // Each hand is 22 long and shifted 9 from the middle, so it reaches 20 outwards and 2 past
        // the centre. The hour hand points up and the minute hand right, and the hub, added last,
        // covers where they cross.
        UiKit.Box("Hour", face.Transform, new Vector2(0, -9), new Vector2(6, 22), Palette.TextDark, 3f);
        UiKit.Box("Minute", face.Transform, new Vector2(9, 0), new Vector2(22, 6), Palette.TextDark, 3f);
        UiKit.Box("Hub", face.Transform, Vector2.Zero, new Vector2(10, 10), Palette.Danger, 5f);
    }

    /// <summary>
    /// The name prefixes the panel and its MENU, RETRY and WATCH REPLAY buttons, which keeps them
    /// distinct when several outcome panels hang under the same root. A null reward drops the
    /// reward row, and rewardX matters only when there is one.
    /// </summary>
    private static DialogParts Outcome(Transform ui, GameManager controller, string name, string title, Color header,
        string text, string? reward, bool withNext, float rewardX = 0f)
    {
        var dialog = UiKit.Dialog($"{name}Panel", ui, title, new Vector2(720, 480));
        var headerBox = dialog.Box.Transform.Find("Header")?.GameObject.GetComponent<Image>();
        // Without a header image the recolouring is skipped as a whole, title included, so the
        // title colour changes only together with the background behind it.
        if (headerBox is not null)
        {
            headerBox.Color = header;
            headerBox.Outline = Palette.Shade(header);
            dialog.Title.Color = Palette.Text;
        }
        // With a reward the text moves up by 20: it is 40 high around -40 and so ends at -20, just
        // above the reward, which is 56 high around 10 and starts at -18.
        UiKit.Label("Text", dialog.Body, text, FontSizes.Body, new Vector2(0, reward is null ? -20 : -40), new Vector2(640, 40));
        if (reward is not null)
            UiKit.Label("Reward", dialog.Body, reward, FontSizes.Title, new Vector2(rewardX, 10), new Vector2(300, 56), Palette.Gold, bold: true);
        // Spreads the button row evenly about the middle. With NEXT the three stand at -210, 0 and
        // 210, 20 apart at a width of 190; without it the two stand at -120 and 120, 50 apart.
        var x = withNext ? -210f : -120f;
        var step = withNext ? 210f : 240f;
        UiKit.Button($"{name}MenuButton", dialog.Body, "MENU", new Vector2(x, 100), new Vector2(190, 72), Palette.Neutral)
            .OnClick.AddListener(controller.OnMainMenu);
        var retry = UiKit.Button($"{name}RestartButton", dialog.Body, "RETRY", new Vector2(x + step, 100), new Vector2(190, 72), Palette.Info);
        retry.OnClick.AddListener(controller.OnRestart);
        // What a player wants first: on after a win, another go after a loss.
        retry.FirstChoice = !withNext;
        if (withNext)
        {
            var next = UiKit.Button("NextButton", dialog.Body, "NEXT", new Vector2(x + 2 * step, 100), new Vector2(190, 72), Palette.Play);
            next.OnClick.AddListener(controller.OnNext);
            next.FirstChoice = true;
        }
        UiKit.Button($"{name}{WatchReplayButton}", dialog.Body, "WATCH REPLAY", new Vector2(0, 172), new Vector2(280, 50), Palette.Neutral)
            .OnClick.AddListener(controller.OnWatchReplay);
        return dialog;
    }

    /// <summary>A full-screen black image whose animator's "fade" trigger dips the screen to black and back.</summary>
    public static GameObject Fade(Transform ui)
    {
        var image = UiKit.Stretch("ImageFade", ui).AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0f);
        // The image covers the whole screen even while clear, so it must not catch clicks meant
        // for the buttons under it.
        image.RaycastTarget = false;
        var animator = image.GameObject.AddComponent<Animator>();
        animator.AddState("Clear", new AnimClip("Clear").AddAlpha(0f, 0f));
        // The keys are time, then alpha: black is reached at 0.5 and the screen is clear again at
        // 1.5, so the return takes twice as long as the dip.
        animator.AddState("Fade", new AnimClip("Fade").AddAlpha(0f, 0f).AddAlpha(0.5f, 1f, Ease.InSine).AddAlpha(1.5f, 0f, Ease.OutSine));
        // Starting from any state lets the trigger work whether the animator is in Clear or still
        // in Fade; the exit-time transition below returns it to Clear once the clip has run.
        animator.AddAnyStateTransition("Fade", AnimCondition.Trigger("fade"));
        animator.AddTransition("Fade", "Clear", exitTime: true);
        return image.GameObject;
    }
}
