/*
 * Builds the main menu: the audio sources, the canvas with its MainMenuScripted component, the
 * buttons and then the overlays. Buttons call methods on that component, and each overlay helper
 * returns the object that Build stores in one of its fields. The click and music sources are also
 * handed to the settings panel, whose manager controls them. Order matters: the consent dialog
 * comes before the privacy panel that opens it, and the ad panels come after the dialogs they
 * attach to.
 */
using System.Numerics;
using Engine;
using LiftPark.adconfig;
using LiftPark.game.content;
using LiftPark.game.ui;

namespace LiftPark.game.scenes;

/// <summary>"Main Menu": the menu screen with its overlays, the settings panel and the scene hook.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// The wording runs from opening the garage to "Almost ready...", so a new step belongs before
    /// the last one.
    /// </summary>
    private static readonly string[] LoadingSteps =
    [
        "Opening the garage doors...", "Washing the cars...", "Checking the tyre pressure...",
        "Filling the tanks...", "Warming up the lifts...", "Almost ready...",
    ];

    /// <summary>
    /// These lines state game rules as plain text, such as the $100 for a win and the driving keys.
    /// A change to those rules has to be repeated here by hand.
    /// </summary>
    private static readonly string[] Tips =
    [
        "TIP: Drive onto the lift slowly - the crane only moves a parked car.",
        "TIP: Watch the timer. Running out of time ends the level.",
        "TIP: Win a level to earn $100 and open the next one.",
        "TIP: Save up your cash to buy faster cars in the garage.",
        "TIP: Arrow keys or WASD always steer, SPACE brakes.",
        "TIP: Try another steering mode in SETTINGS.",
    ];

    public static void Build()
    {
        var hook = new GameObject("Mainplayprefab").AddComponent<Mainplayprefab>();
        hook.xml_Readerobj = LoaderTemplates.Loader;
        // Unlike the sources made by SceneAudio, this one and the music below are not switched by
        // the stored settings here. They go to the settings manager through SettingsPanel.Build
        // instead.
        var sounds = new GameObject("Sounds").AddComponent<AudioSource>();
        sounds.Clip = GameSounds.Click;
        sounds.PlayOnAwake = false;
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = GameSounds.MenuMusic;
        music.Loop = true;
        // The same level as SceneAudio.Music uses, so the menu track is as loud as that of the
        // other screens.
        music.Volume = 0.6f;

        var canvas = UiKit.Canvas();
        var root = canvas.Transform;
        UiKit.Backdrop(root);
        UiKit.Logo(root, new Vector2(0, -200));
        // Created ahead of the widgets, since their listeners bind to its methods and its fields
        // take the finished objects.
        var menu = canvas.AddComponent<MainMenuScripted>();
        menu.totalearning = UiKit.CashBadge(root, new Vector2(24, 24));

        var play = UiKit.BigButton("playbutton", root, "PLAY", new Vector2(0, 10), Palette.Play);
        play.FirstChoice = true;
        play.OnClick.AddListener(menu.Play);
        menu.playbutton = play.GameObject;
        var rate = UiKit.Button("RateUs", root, "RATE US", new Vector2(-250, 130), UiKit.ButtonSize, Palette.Info);
        rate.OnClick.AddListener(menu.RateUs);
        var more = UiKit.Button("MoreApps", root, "MORE GAMES", new Vector2(0, 130), UiKit.ButtonSize, Palette.Neutral);
        // MoreApps takes a string, so a lambda adapts it to a listener without arguments; the
        // other buttons can pass their method directly.
        more.OnClick.AddListener(() => menu.MoreApps(""));
        var shop = UiKit.Button("FreeCash", root, "FREE CASH", new Vector2(250, 130), UiKit.ButtonSize, Palette.Confirm);
        shop.OnClick.AddListener(menu.shop);

        var settingsButton = UiKit.Button("Settings", root, "SETTINGS", new Vector2(-24, 24), new Vector2(190, 60), Palette.Neutral, FontSizes.Body, UiKit.TopRight);
        settingsButton.OnClick.AddListener(menu.SettignsPanelTrue);
        // SETTINGS starts 24 from the right edge and is 190 wide, so it ends at 214. The offset of
        // 230 leaves a gap of 16, and widening SETTINGS means moving this button as well.
        var privacy = UiKit.Button("Privacy", root, "PRIVACY", new Vector2(-230, 24), new Vector2(170, 60), Palette.Neutral, FontSizes.Body, UiKit.TopRight);
        privacy.OnClick.AddListener(menu.PrivacyPolicyShowPanel);
        var quit = UiKit.Button("quitbutton", root, "QUIT", new Vector2(-24, -90), new Vector2(170, 60), Palette.Danger, FontSizes.Body, UiKit.BottomRight);
        quit.OnClick.AddListener(menu.ExitFun);
        menu.quitbutton = quit.GameObject;
        // The anchor (1, 0.5) is the middle of the right edge, so the icon keeps its place there
        // when the canvas changes size.
        PromoIcon.Build(root, new Vector2(-44, 20), new Vector2(1f, 0.5f), 128f, "FREE GAME");
        UiKit.Label("Version", root, "v1.0", FontSizes.Small, new Vector2(24, -90), new Vector2(120, 30), Palette.TextDim, TextAnchor.MiddleLeft, anchor: UiKit.BottomLeft);

        NativeAdPanels.MainMenuCard(canvas);
        // The overlays are added in stacking order from here, with the loading object last so that
        // it lies above the other panels under this root.
        menu.settingsPanel = SettingsPanel.Build(root, menu, sounds, music);
        var consent = ConsentPanel.Build();
        // Needs the consent dialog for its ad button. The out parameter brings back READ POLICY,
        // which the click sounds below must leave out.
        menu.privacyPolicyPanel = PrivacyPanel(root, menu, consent, out var readPolicy);
        menu.policyAddress = PolicyAddressPanel(root);
        menu.WatchVideo = WatchVideoPanel(root, menu);
        menu.exitPanel = ExitPanel(root, menu);
        menu.loading = UiKit.Loading("Loading", root, "LOADING GARAGE", MainMenuScripted.PlaySeconds, LoadingSteps, Tips);
        // Attaches to menu.exitPanel and menu.loading, so it has to follow both assignments.
        NativeAdPanels.MainMenuDialogs(menu);

        // Despite the field's name, this is the click source and not the music source.
        menu.MusicButton = sounds;
        var clicks = canvas.AddComponent<ButtonSounds>();
        clicks.Source = sounds;
        clicks.Clip = GameSounds.Click;
        // Buttons are excluded by reference, so a button made in a helper must be handed out to be
        // listed here.
        clicks.Except = [more, readPolicy];
    }

    private static GameObject PrivacyPanel(Transform root, MainMenuScripted menu, ConsentDialog consent, out Button read)
    {
        var dialog = UiKit.Dialog("PrivacyPolicyPanel", root, "PRIVACY", new Vector2(760, 480));
        UiKit.Emblem("Shield", dialog.Body, "i", new Vector2(0, -120), 80f, Palette.Info, Color.White);
        UiKit.Label("Message", dialog.Body, "We respect your privacy. Read how the game uses\nyour data in our privacy policy.",
            FontSizes.Body, new Vector2(0, -20), new Vector2(680, 80));
        var ads = UiKit.Button("AdConsent", dialog.Body, "ADS AND YOUR DATA", new Vector2(0, 55), new Vector2(330, 60), Palette.Neutral, FontSizes.Body);
        // Just opens the consent dialog; no hide call is added, so this click does not ask the
        // menu to close the privacy panel.
        ads.OnClick.AddListener(consent.Open);
        read = UiKit.Button("ReadPolicy", dialog.Body, "READ POLICY", new Vector2(-150, 140), UiKit.ButtonSize, Palette.Info);
        // The lambda reads the address when the button is clicked, not while the scene is being
        // built.
        read.OnClick.AddListener(() => menu.PrivacyPolicy(GameSettings.PrivacyUrl));
        // Opening the page clears the panel's flag, so the panel goes with it.
        read.OnClick.AddListener(menu.PrivacyPolicyHidePanel);
        var accept = UiKit.Button("Accept", dialog.Body, "ACCEPT", new Vector2(150, 140), UiKit.ButtonSize, Palette.Confirm);
        accept.OnClick.AddListener(menu.PrivacyPolicyHidePanel);
        return dialog.Root;
    }

    /// <summary>
    /// Returns the AddressPanel component instead of the root object, because menu.policyAddress
    /// holds the component itself.
    /// </summary>
    private static AddressPanel PolicyAddressPanel(Transform root)
    {
        var dialog = UiKit.Dialog("PolicyAddressPanel", root, "PRIVACY POLICY", new Vector2(760, 400));
        var panel = dialog.Root.AddComponent<AddressPanel>();
        UiKit.Label("Message", dialog.Body, "No browser could be opened. The privacy policy is at:", FontSizes.Body,
            new Vector2(0, -70), new Vector2(700, 40), Palette.TextDim);
        // Starts empty; the address text is set through panel.Address, while the sentence above it
        // stays fixed.
        panel.Address = UiKit.Label("PolicyAddress", dialog.Body, "", FontSizes.Body, new Vector2(0, -16), new Vector2(700, 44),
            Palette.Gold, bold: true);
        var copy = UiKit.Button("CopyAddress", dialog.Body, AddressPanel.CopyText, new Vector2(-150, 90), new Vector2(280, 72), Palette.Info);
        copy.OnClick.AddListener(panel.Copy);
        // The search includes inactive objects so that the caption is found even if the dialog is
        // already hidden at this point. The component needs the label to change the button's
        // wording.
        panel.CopyLabel = copy.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var close = UiKit.Button("CloseAddress", dialog.Body, "CLOSE", new Vector2(170, 90), UiKit.ButtonSize, Palette.Neutral);
        close.OnClick.AddListener(panel.Hide);
        return panel;
    }

    private static GameObject WatchVideoPanel(Transform root, MainMenuScripted menu)
    {
        var dialog = UiKit.Dialog("WatchVideo", root, "FREE CASH", new Vector2(760, 440));
        UiKit.Emblem("Coin", dialog.Body, "$", new Vector2(0, -90), 90f, Palette.Gold, Palette.TextDark);
        // The amount is typed text, while the payout step comes from ProgressKeys.RewardCash, so
        // the two must be kept equal by hand.
        UiKit.Label("Message", dialog.Body, "Watch a short video to earn $ 100.", FontSizes.Body, new Vector2(0, 0), new Vector2(680, 40));
        var hint = UiKit.Label("VideoHint", dialog.Body, "No video is ready right now - try again later.", FontSizes.Small, new Vector2(0, 44),
            new Vector2(680, 30), Palette.TextDim);
        // WATCH goes to (-150, 120), level with CLOSE at (150, 120), so move the two together. The
        // menu's earningtext becomes the payout handler.
        RewardedVideoOffer.Add(dialog.Root, dialog.Body, new Vector2(-150, 120), hint, new Vector2(250, -90), menu.earningtext);
        var close = UiKit.Button("Close", dialog.Body, "CLOSE", new Vector2(150, 120), UiKit.ButtonSize, Palette.Neutral);
        close.OnClick.AddListener(menu.Nowatchvideo);
        return dialog.Root;
    }

    /// <summary>
    /// Both answers are left to the menu component; the panel holds no logic. Its root must be
    /// returned, as the exit ad card is attached to it.
    /// </summary>
    private static GameObject ExitPanel(Transform root, MainMenuScripted menu)
    {
        var dialog = UiKit.Dialog("ExitPanel", root, "QUIT GAME?", new Vector2(700, 400));
        UiKit.Emblem("Question", dialog.Body, "?", new Vector2(0, -70), 84f, Palette.Danger, Color.White);
        UiKit.Label("Message", dialog.Body, "Leaving already? Your progress is saved.", FontSizes.Body, new Vector2(0, 20), new Vector2(620, 60));
        var yes = UiKit.Button("YesExit", dialog.Body, "YES", new Vector2(-140, 90), UiKit.ButtonSize, Palette.Danger);
        yes.OnClick.AddListener(menu.YesExit);
        var no = UiKit.Button("NoQuit", dialog.Body, "NO", new Vector2(140, 90), UiKit.ButtonSize, Palette.Confirm);
        no.OnClick.AddListener(menu.NoQuit);
        return dialog.Root;
    }
}
