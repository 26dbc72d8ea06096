/*
 * Builds the on-screen controls for four steering modes and connects their buttons, knobs and
 * markers to the components that read them. DrivingControls makes one full-screen child per mode
 * and files it under its MobileSteering value. Pedals, SteeringButtons, SteeringWheel and
 * TiltSteering write to the shared MobileControls every frame, so two modes active together would
 * overwrite each other. The buttons and wheel modes share AddPedals; the joystick mode adds only a
 * brake button, and the tilt mode has no buttons.
 */
using System.Numerics;
using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

public static partial class UiKit
{
    private static readonly Color PadColor = new(40, 56, 92, 210);
    private static readonly Color GasColor = new(60, 170, 90, 225);
    private static readonly Color BrakeColor = new(200, 60, 60, 225);

    /// <summary>
    /// The on-screen driving controls of all four steering modes under one object "GameControls"; the one of the chosen
    /// mode shows. Place it directly under a canvas: the dragged controls find themselves on a full-screen parent.
    /// </summary>
    public static GameObject DrivingControls(Transform canvas)
    {
        var root = Stretch("GameControls", canvas);
        var controls = root.AddComponent<DrivingControls>();
        root.AddComponent<ArrowKeysDrive>();
        // The enum value is the slot, so Modes needs room for each value used here, and a new mode
        // needs its own slot.
        controls.Modes[(int)MobileSteering.Buttons] = ButtonsMode(root.Transform);
        controls.Modes[(int)MobileSteering.Wheel] = WheelMode(root.Transform);
        controls.Modes[(int)MobileSteering.Joystick] = JoystickMode(root.Transform);
        controls.Modes[(int)MobileSteering.Tilt] = TiltMode(root.Transform);
        return root;
    }

    private static GameObject ButtonsMode(Transform parent)
    {
        var mode = Stretch("ButtonsControls", parent);
        var steering = mode.AddComponent<SteeringButtons>();
        steering.Left = DrivingButton("SteerLeft", mode.Transform, "<", new Vector2(30, -30), new Vector2(130, 130), PadColor, 56, BottomLeft);
        // The left button covers x 30 to 160, so starting at 180 leaves a gap of 20 between them.
        steering.Right = DrivingButton("SteerRight", mode.Transform, ">", new Vector2(180, -30), new Vector2(130, 130), PadColor, 56, BottomLeft);
        AddPedals(mode);
        return mode;
    }

    private static GameObject WheelMode(Transform parent)
    {
        var mode = Stretch("WheelControls", parent);
        const float size = 240f;
        var ring = Box("SteeringWheel", mode.Transform, new Vector2(30, -30), new Vector2(size, size), new Color(20, 26, 40, 170), size / 2, BottomLeft);
        ring.Outline = new Color(210, 220, 240, 230);
        ring.OutlineWidth = 14f;
        // SteeringWheel works from the mouse position and needs no raycast; this makes the ring
        // catch the pointer instead of whatever lies beneath it.
        ring.RaycastTarget = true;
        var wheel = ring.GameObject.AddComponent<SteeringWheel>();
        // Spokes left, right and down, each a row of overlapping dots that reads as a bar and turns with the wheel.
        foreach (var degrees in new[] { -90f, 90f, 180f })
            for (var d = 30f; d <= size / 2 - 16; d += 7f)
            {
                // Created at the centre; AddSpokeDot moves it to its place and remembers its
                // distance and angle for later turns.
                var dot = Box("Spoke", ring.Transform, Vector2.Zero, new Vector2(16, 16), new Color(190, 200, 220), 8f);
                wheel.AddSpokeDot(dot.Transform, d, degrees);
            }
        // Hub and marker are added after the spokes so that they are drawn over them.
        var hub = Box("Hub", ring.Transform, Vector2.Zero, new Vector2(64, 64), new Color(60, 70, 96), 32f);
        hub.Outline = Color.White.WithAlpha(0.5f);
        // The 18 repeats the one in SteeringWheel.PlaceParts, which puts the marker at Radius -
        // 18, here 102 above the centre. Change both together, or the marker jumps on the first
        // update.
        var marker = Box("Marker", ring.Transform, new Vector2(0, -(size / 2 - 18)), new Vector2(30, 30), Palette.Play, 15f);
        wheel.Radius = size / 2;
        // The outline is stroked outside the ring's rect.
        wheel.RimWidth = ring.OutlineWidth;
        wheel.Marker = marker.Transform;
        AddPedals(mode);
        return mode;
    }

    private static GameObject JoystickMode(Transform parent)
    {
        var mode = Stretch("JoystickControls", parent);
        const float size = 220f;
        var stickBase = Box("Joystick", mode.Transform, new Vector2(40, -40), new Vector2(size, size), new Color(20, 26, 40, 150), size / 2, BottomLeft);
        stickBase.Outline = new Color(210, 220, 240, 180);
        stickBase.OutlineWidth = 4f;
        stickBase.RaycastTarget = true;
        Label("Up", stickBase.Transform, "GAS", FontSizes.Small, new Vector2(0, -80), new Vector2(80, 24), Palette.TextDim, bold: true);
        Label("Down", stickBase.Transform, "REVERSE", FontSizes.Small - 4, new Vector2(0, 82), new Vector2(100, 24), Palette.TextDim, bold: true);
        var knob = Box("Knob", stickBase.Transform, Vector2.Zero, new Vector2(92, 92), Palette.Play.WithAlpha(0.92f), 46f);
        knob.Outline = Color.White.WithAlpha(0.7f);
        var stick = stickBase.GameObject.AddComponent<VirtualJoystick>();
        // Comes to 90, which is 20 units inside the base's own radius of 110.
        stick.Radius = size / 2 - 20;
        stick.Knob = knob.Transform;
        // With no gas button in this mode, the brake takes the corner place that GAS has in
        // AddPedals.
        stick.BrakeButton = BrakeButton(mode.Transform, new Vector2(-30, -30));
        return mode;
    }

    private static GameObject TiltMode(Transform parent)
    {
        var mode = Stretch("TiltControls", parent);
        // Made with Box and not Panel, so it takes no raycasts and a press over the hint is not
        // caught here.
        var panel = Box("TiltPanel", mode.Transform, new Vector2(0, -24), new Vector2(660, 110), new Color(12, 18, 34, 190), 20f, Bottom);
        panel.Outline = Palette.PanelEdge.WithAlpha(0.6f);
        Label("Hint", panel.Transform, "Move the mouse to tilt   |   Left button: GAS   |   Right button: BRAKE",
            FontSizes.Small - 2, new Vector2(0, -30), new Vector2(640, 40), Palette.TextDim, bold: true);
        var track = Box("TiltTrack", panel.Transform, new Vector2(0, 22), new Vector2(420, 14), Palette.BarTrack, 7f);
        track.Outline = Color.White.WithAlpha(0.3f);
        Box("Centre", track.Transform, Vector2.Zero, new Vector2(4, 24), Color.White.WithAlpha(0.5f), 2f);
        var marker = Box("Marker", track.Transform, Vector2.Zero, new Vector2(34, 34), Palette.Play, 17f);
        var tilt = mode.AddComponent<TiltSteering>();
        tilt.Marker = marker.Transform;
        // The marker's centre travels 200 either way on a track of half-width 210. Being 34 wide,
        // it reaches 217 at full tilt, just over the end. Keep this in step with the track's
        // width.
        tilt.TrackHalfWidth = 200f;
        return mode;
    }

    private static void AddPedals(GameObject mode)
    {
        var pedals = mode.AddComponent<Pedals>();
        // GAS covers 30 to 160 units from the right edge, and the brake 180 to 310, which leaves a
        // gap of 20.
        pedals.Brake = BrakeButton(mode.Transform, new Vector2(-180, -30));
        pedals.Gas = DrivingButton("Accelerate", mode.Transform, "GAS", new Vector2(-30, -30), new Vector2(130, 160), GasColor, FontSizes.Button, BottomRight);
    }

    private static Button BrakeButton(Transform mode, Vector2 offset) =>
        DrivingButton("Brake", mode, "BRAKE", offset, new Vector2(130, 130), BrakeColor, FontSizes.Small + 2, BottomRight);

    /// <summary>A held control; the arrow keys drive the car, so they must not also walk the selection over these.</summary>
    private static Button DrivingButton(string name, Transform parent, string text, Vector2 offset, Vector2 size, Color color, int fontSize, Vector2 anchor)
    {
        var button = Button(name, parent, text, offset, size, color, fontSize, anchor);
        button.Navigable = false;
        return button;
    }
}
