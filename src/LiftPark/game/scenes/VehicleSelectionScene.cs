/*
 * Builds the vehicle selection screen in code, from the 3D garage to the canvas over it. Build is
 * the entry point: it makes the showroom, creates a CarSelection component, then fills that
 * component's fields and lists with what the helper methods return. Nothing is kept in static
 * state; the click handlers hold on to the CarSelection instance and work through it. The lists
 * run in parallel, so one index picks the same vehicle's model, specs, price tag, price label,
 * name and hint. The starting view is vehicle 0, with its tag, hint and Play button showing.
 */
using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.game.ui;

namespace LiftPark.game.scenes;

/// <summary>The showroom: five vehicles on a turntable in a garage, their price tags and spec bars, buy and play.</summary>
public static class VehicleSelectionScene
{
    // Each win pays 100 and a purchase needs strictly more cash than the price, so the next vehicle is three to six wins away.
    public const int Vehicle2Price = 250;
    /// <summary>
    /// Starting from no cash, 350 is passed at 400 with the fourth win, 450 at 500 with the fifth
    /// and 550 at 600 with the sixth.
    /// </summary>
    public const int Vehicle3Price = 350;
    public const int Vehicle4Price = 450;
    public const int Vehicle5Price = 550;

    /// <summary>
    /// SpecPanel draws one bar per name and uses the same index for the colour and for the value in
    /// CarSpecs, so a new name needs a matching entry in both.
    /// </summary>
    private static readonly string[] SpecNames = ["ACCELERATION", "HANDLING", "GRIP"];
    private static readonly Color[] SpecColors = [new(255, 150, 40), new(70, 160, 255), new(80, 210, 110)];

    /// <summary>
    /// Indexed by vehicle. PriceTag reads one per vehicle, so with fewer lines than
    /// VehicleModels.Count building the screen throws.
    /// </summary>
    private static readonly string[] Taglines =
    [
        "Nimble in tight bays",
        "Smooth and steady",
        "High and sure-footed",
        "Long, strong and roomy",
        "Fast, sharp and low",
    ];

    public static void Build()
    {
        // Comes first because the vehicles are created as children of this platform and turn with
        // it.
        var turntable = Showroom();

        var screen = new GameObject("CarSelection");
        var selection = screen.AddComponent<CarSelection>();
        selection.ButtonClick = SceneAudio.Clicks();
        SceneAudio.Music(GameSounds.MenuMusic);
        // Set before the loop below, which calls PriceOf while it builds the price tags.
        selection.Vehicle2Price = Vehicle2Price;
        selection.Vehicle3Price = Vehicle3Price;
        selection.Vehicle4Price = Vehicle4Price;
        selection.Vehicle5Price = Vehicle5Price;
        // Must agree with the vehicle left active in the loop and with the specs given to
        // SpecPanel, which are those of index 0 too.
        selection.activeObjectIdx = 0;

        var canvas = UiKit.Canvas();
        var ui = canvas.Transform;
        UiKit.Label("Title", ui, "CHOOSE YOUR VEHICLE", FontSizes.Title, new Vector2(0, 34), new Vector2(800, 60),
            Palette.Header, bold: true, anchor: UiKit.Top);
        selection.totalEarningTxt = UiKit.CashBadge(ui, new Vector2(24, 24));
        // The showroom has no way back of its own; without this the player is stuck here until the game is closed.
        UiKit.Button("MenuButton", ui, "MENU", new Vector2(-24, 24), new Vector2(180, 64), Palette.Neutral, anchor: UiKit.TopRight)
            .OnClick.AddListener(() =>
            {
                selection.ButtonClick.PlayIfOn();
                SceneManager.LoadScene(SceneTable.BootIndex);
            });

        // One pass adds one entry to each per-vehicle list. Skipping an entry for a vehicle would
        // shift the later ones and pair a model with another's price or name.
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var vehicle = VehicleModels.Build(i, turntable);
            // Showing a vehicle lifts it by the show rise, so each waits that much lower until first shown.
            vehicle.Transform.LocalPosition = new Vector3(0, TurntableTop - (i == 0 ? 0f : CarSelection.ShowRise), 0);
            // The hidden vehicles are built now as well, so browsing needs only to switch objects
            // that already exist.
            vehicle.SetActive(i == 0);
            selection.vehicleList.Add(vehicle);
            selection.carspec.Add(VehicleModels.Specs(i));
            // The tag goes into one list and the amount label inside it into another, so the price
            // text can be changed without searching the tag.
            selection.Car_Prices.Add(PriceTag(ui, i, selection.PriceOf(i), i == 0, out var priceLabel));
            selection.priceLabels.Add(priceLabel);
            selection.vehicleNames.Add(VehicleModels.Name(i));
            selection.Car_Specs.Add(BrowseHint(ui, i, i == 0));
        }

        SpecPanel(ui, selection, VehicleModels.Specs(0));

        selection.leftButton = UiKit.Button("LeftButton", ui, "<", new Vector2(40, 0), new Vector2(96, 120), Palette.Neutral, 56,
            new Vector2(0f, 0.5f)).GameObject;
        selection.rightButton = UiKit.Button("RightButton", ui, ">", new Vector2(-40, 0), new Vector2(96, 120), Palette.Neutral, 56,
            new Vector2(1f, 0.5f)).GameObject;
        Bind(selection.leftButton, selection.LeftFun);
        Bind(selection.rightButton, selection.RightFun);

        var buy = UiKit.BigButton("BuyButton", ui, "BUY", new Vector2(0, -40), Palette.Confirm, UiKit.Bottom);
        buy.OnClick.AddListener(selection.BuyFun);
        selection.buyBtn = buy.GameObject;
        var play = UiKit.BigButton("PlayButton", ui, "PLAY", new Vector2(0, -40), Palette.Play, UiKit.Bottom);
        play.FirstChoice = true;
        play.OnClick.AddListener(selection.NextBtnFun);
        selection.playbtn = play.GameObject;
        // Buy and Play are placed at the same spot, so only one may be active at a time; the
        // screen opens with Play.
        buy.GameObject.SetActive(false);

        selection.insuficientCash = InsufficientCash(ui);
        selection.buyConfirm = BuyConfirm(ui, selection);
        // Back answers an open purchase dialog with No, as Cancel does but without the click
        // sound. With the dialog closed it does nothing; leaving the screen is the Menu button's
        // job.
        canvas.GetComponent<Canvas>()!.OnBack = () => { if (selection.buyConfirm.IsOpen) selection.buyConfirm.No(); };
        // The overlay is given the selection's own LoadDelay, so the bar and the wait it stands
        // for share one number.
        selection.loading = UiKit.Loading("Loading", ui, "LOADING", CarSelection.LoadDelay,
            ["Fuelling up your vehicle...", "Opening the parking tower...", "Picking a level..."],
            ["Each level you win pays $ 100.", "Better vehicles accelerate, steer and grip better."]);
        NativeAdPanels.Loading(selection.loading);
    }

    /// <summary>
    /// Both the height of the turntable's cylinder and the resting height of a shown vehicle above
    /// the platform's origin, so changing it moves the two together.
    /// </summary>
    private const float TurntableTop = 0.18f;

    /// <summary>A lit garage with a slowly turning platform; returns the platform the vehicles stand on.</summary>
    private static Transform Showroom()
    {
        var camera = new GameObject("Camera", new Vector3(5.6f, 2.4f, 6.6f));
        var lens = camera.AddComponent<Camera>();
        lens.ClearColor = new Color(18, 22, 34);
        lens.FieldOfView = 38f;
        // Aims at a point a little above the floor at the turntable's centre; the position has to
        // be set before, since the direction is worked out from it.
        camera.Transform.LookAt(new Vector3(0f, 0.45f, 0f));
        var sun = new GameObject("Light", new Vector3(4f, 9f, 7f));
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Ambient = new Color(90, 96, 120);
        sun.Transform.LookAt(Vector3.Zero);

        Solid("Floor", MeshBuilder.Plane(40f, 40f, 20, 10f, new Color(58, 62, 72)), Vector3.Zero);
        // The wall is 8 high and centred at 4, so it stands on the floor; its front face is at -9
        // + 0.2 = -8.8.
        Solid("BackWall", MeshBuilder.Box(new Vector3(40f, 8f, 0.4f), new Color(44, 52, 74)), new Vector3(0, 4f, -9f));
        Solid("SideWall", MeshBuilder.Box(new Vector3(0.4f, 8f, 40f), new Color(38, 46, 66)), new Vector3(-10f, 4f, 0));
        // Reaches from -8.805 to -8.755 in depth, so it stands 0.045 proud of the wall's face at
        // -8.8. Flush with the wall, the two surfaces would flicker.
        Solid("WallBand", MeshBuilder.Box(new Vector3(40f, 0.35f, 0.05f), new Color(255, 176, 40)), new Vector3(0, 1.9f, -8.78f));
        // Gives five lamps, at x -8, -4, 0, 4 and 8. Their material is unlit so that they show
        // their full colour whatever the light does.
        for (var x = -8; x <= 8; x += 4)
            Solid("Lamp", MeshBuilder.Box(new Vector3(1.6f, 0.12f, 0.4f), new Color(255, 248, 220)), new Vector3(x, 5.5f, -8.6f))
                .GetComponent<MeshRenderer>()!.Material = new Material { Unlit = true };
        // Lies 0.01 above the floor to keep the two from flickering, and starts 0.1 outside the
        // turntable's radius of 3.2.
        Solid("Ring", MeshBuilder.Ring(3.3f, 3.6f, 64, new Color(255, 176, 40)), new Vector3(0, 0.01f, 0));

        // The cylinder is centred at half its height, so it spans 0 to 0.18. The platform is
        // shifted down by that same half, which puts its origin back at floor level: a vehicle at
        // local height 0.18 stands exactly on top.
        var table = Solid("Turntable", MeshBuilder.Cylinder(3.2f, TurntableTop, 64, new Color(150, 156, 170)), new Vector3(0, TurntableTop / 2, 0));
        var platform = new GameObject("Platform", new Vector3(0, -TurntableTop / 2, 0), table.Transform).Transform;
        // Each loop adds 90 degrees to where the last one ended, so a full turn takes 4 × 6 = 24
        // seconds. A restarting loop would snap back every quarter turn, and any other ease would
        // make the speed pulse. Only the platform turns, not the round table under it.
        Tween.RotateLocal(platform, Axis.Y, 90f, 6f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        return platform;
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name, at);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    /// <summary>
    /// The object must carry a Button component; without one this throws while the screen is being
    /// built.
    /// </summary>
    private static void Bind(GameObject button, Action action) => button.GetComponent<Button>()!.OnClick.AddListener(action);

    /// <summary>
    /// A null price means there is nothing to pay and shows CarSelection.FreeText; a price of 250
    /// shows "$ 250". The index counts from zero while the tag counts from one, so index 1 reads
    /// "VEHICLE 2".
    /// </summary>
    private static GameObject PriceTag(Transform ui, int index, int? price, bool active, out Text amount)
    {
        var tag = UiKit.Panel($"PriceTag{index + 1}", ui, new Vector2(28, -28), new Vector2(330, 180), UiKit.BottomLeft);
        var t = tag.Transform;
        UiKit.Label("Number", t, $"VEHICLE {index + 1} / {VehicleModels.Count}", FontSizes.Small, new Vector2(0, 16), new Vector2(300, 26),
            Palette.TextDim, bold: true, anchor: UiKit.Top);
        UiKit.Label("Name", t, VehicleModels.Name(index).ToUpperInvariant(), FontSizes.Button + 4, new Vector2(0, 44), new Vector2(310, 40),
            Palette.Text, bold: true, anchor: UiKit.Top);
        UiKit.Label("Tagline", t, Taglines[index], FontSizes.Small, new Vector2(0, 82), new Vector2(310, 26), Palette.TextDim, anchor: UiKit.Top);
        var priceBox = UiKit.Box("Price", t, new Vector2(0, -16), new Vector2(220, 48), Palette.BarTrack, 24f, UiKit.Bottom);
        priceBox.Outline = Palette.Gold.WithAlpha(0.6f);
        amount = UiKit.Label("Amount", priceBox.Transform, price is int p ? $"$ {p}" : CarSelection.FreeText, FontSizes.Button, Vector2.Zero,
            new Vector2(210, 44), Palette.Gold, bold: true);
        tag.GameObject.SetActive(active);
        return tag.GameObject;
    }

    /// <summary>
    /// The per-vehicle spec displays: once browsing hides them they stay hidden, so they carry the one thing that should
    /// go after the first browse, the hint to browse. Each vehicle's tagline lives on its price tag, which comes back.
    /// </summary>
    private static GameObject BrowseHint(Transform ui, int index, bool active)
    {
        var label = UiKit.Label($"BrowseHint{index + 1}", ui, "Use the arrows to see every vehicle", FontSizes.Body, new Vector2(0, 96),
            new Vector2(700, 36), Palette.TextDim, anchor: UiKit.Top);
        label.GameObject.SetActive(active);
        return label.GameObject;
    }

    private static void SpecPanel(Transform ui, CarSelection selection, CarSpecs first)
    {
        var panel = UiKit.Panel("Specs", ui, new Vector2(-28, -28), new Vector2(360, 190), UiKit.BottomRight).Transform;
        // Markers sit outside the canvas and have no renderer, so they are never drawn; they serve
        // only as positions.
        var markers = new GameObject("SpecMarkers");
        for (var i = 0; i < SpecNames.Length; i++)
        {
            // Rows start at 22, 76 and 130, with each bar 26 lower. The last bar ends at 156 + 16
            // = 172, inside the panel's height of 190; a fourth row would not fit.
            var y = 22 + i * 54;
            UiKit.Label(SpecNames[i], panel, SpecNames[i], FontSizes.Small, new Vector2(24, y), new Vector2(300, 24),
                Palette.TextDim, TextAnchor.MiddleLeft, bold: true, anchor: UiKit.TopLeft);
            var bar = UiKit.Node($"{SpecNames[i]}Bar", panel, new Vector2(24, y + 26), new Vector2(312, 16), UiKit.TopLeft);
            var slider = bar.AddComponent<Slider>();
            slider.TrackColor = Palette.BarTrack;
            slider.FillColor = SpecColors[i];
            // The bars only show values; an invisible handle keeps the slider from drawing its knob.
            slider.Handle = UiKit.Box("Handle", bar.Transform, Vector2.Zero, Vector2.Zero, Color.Clear);
            selection.specsliders.Add(slider);
            // The marker's X holds the spec as a fraction, so a spec of 70 gives 0.7. Markers and
            // sliders are added in the same order and share an index; the slider's own value is
            // not set here.
            var marker = new GameObject($"SpecMarker{i}", new Vector3(first[i] / 100f, 0, 0), markers.Transform);
            selection.tweenobjs.Add(marker);
        }
    }

    private static BuyConfirmation BuyConfirm(Transform ui, CarSelection selection)
    {
        var dialog = UiKit.Dialog("BuyConfirm", ui, "BUY VEHICLE", new Vector2(700, 330));
        // Sits on the dialog's root, the object that is switched on and off, and is returned so
        // that Build can hand it to the selection and the back key.
        var confirm = dialog.Root.AddComponent<BuyConfirmation>();
        confirm.Question = UiKit.Label("Question", dialog.Body, "", FontSizes.Body + 4, new Vector2(0, -52), new Vector2(640, 60), bold: true);
        UiKit.Label("Note", dialog.Body, "The price comes out of your cash.", FontSizes.Small, new Vector2(0, -6), new Vector2(640, 30),
            Palette.TextDim);
        var yes = UiKit.Button("BuyYes", dialog.Body, "BUY", new Vector2(-140, 70), UiKit.ButtonSize, Palette.Confirm);
        yes.OnClick.AddListener(() => { selection.ButtonClick.PlayIfOn(); confirm.Yes(); });
        var no = UiKit.Button("BuyNo", dialog.Body, "CANCEL", new Vector2(140, 70), UiKit.ButtonSize, Palette.Neutral);
        no.OnClick.AddListener(() => { selection.ButtonClick.PlayIfOn(); confirm.No(); });
        return confirm;
    }

    private static GameObject InsufficientCash(Transform ui)
    {
        // The panel stays active but is parked out of view: measured from the centre, its right
        // edge is at -1000 + 280 = -720, past the left edge at -640 of a 1280-wide canvas.
        var panel = UiKit.Panel("InsufficientCash", ui, new Vector2(-1000, -30), new Vector2(560, 250));
        var t = panel.Transform;
        var header = UiKit.Box("Header", t, new Vector2(0, -30), new Vector2(420, 64), Palette.Danger, 20f, UiKit.Top);
        header.Outline = Palette.Shade(Palette.Danger);
        UiKit.Label("Title", header.Transform, "NOT ENOUGH CASH", FontSizes.Title - 10, Vector2.Zero, new Vector2(400, 60), Palette.Text, bold: true);
        UiKit.Label("Text", t, "You need more cash than this vehicle's price.", FontSizes.Body, new Vector2(0, 10), new Vector2(520, 34));
        UiKit.Label("Hint", t, "Win levels to earn $ 100 each, then come back.", FontSizes.Body, new Vector2(0, 56), new Vector2(520, 34),
            Palette.Gold);
        return panel.GameObject;
    }
}
