/*
 * Feeds mouse and gamepad input to the headless backend and reads what the on-screen controls ask
 * for from the static MobileControls: steer from -1 to 1, throttle and brake from 0 to 1. OpenWith
 * sets the steering mode and loads a scene holding only the controls. Each press, move or release
 * is followed by frames, because the controls take in the pointer as frames run. Canvas y grows
 * downwards, so a negative y offset means up.
 */
using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.ui;

namespace LiftPark.Tests.Game;

public sealed class DrivingControlsTests : GameTest
{
    /// <summary>
    /// Filled by the scene's build function, so it is null until Open has run.
    /// </summary>
    private GameObject controls = null!;

    private void OpenWith(MobileSteering mode)
    {
        VehicleInputSettings.MobileInput = mode;
        // This only registers the build function, and Open runs it. It also replaces the build
        // list, so no game scene can be loaded by these tests afterwards.
        host.SetBuildList(new SceneDefinition("Drive", () => controls = UiKit.DrivingControls(UiKit.Canvas().Transform)));
        Open("Drive");
    }

    private HeadlessBackend Mouse => host.Headless();

    private Vector2 CentreOf(string name) => CanvasPointer.CentreOf(Named(name).Transform);

    /// <summary>
    /// Gathers the three values so that one assert also proves that the others stayed at zero.
    /// </summary>
    private (float Steer, float Throttle, float Brake) Asked => (MobileControls.Steer, MobileControls.Throttle, MobileControls.Brake);

    [Theory]
    [InlineData(MobileSteering.Buttons, "ButtonsControls")]
    [InlineData(MobileSteering.Wheel, "WheelControls")]
    [InlineData(MobileSteering.Joystick, "JoystickControls")]
    [InlineData(MobileSteering.Tilt, "TiltControls")]
    public void Only_the_controls_of_the_chosen_mode_show(MobileSteering mode, string shown)
    {
        OpenWith(mode);
        // Checks all four sets, so a mode that shows its own controls but leaves another set on
        // fails too.
        foreach (var set in new[] { "ButtonsControls", "WheelControls", "JoystickControls", "TiltControls" })
            Assert.Equal(set == shown, Named(set).ActiveSelf);
    }

    [Fact]
    public void A_mode_changed_in_the_settings_shows_on_the_next_frame()
    {
        OpenWith(MobileSteering.Buttons);
        VehicleInputSettings.MobileInput = MobileSteering.Joystick;
        // The controls notice the new mode while a frame runs, without the scene being loaded
        // again.
        host.Frames(1);
        Assert.True(Named("JoystickControls").ActiveSelf);
        Assert.False(Named("ButtonsControls").ActiveSelf);
    }

    [Theory]
    [InlineData("SteerLeft", -1f, 0f, 0f)]
    [InlineData("SteerRight", 1f, 0f, 0f)]
    [InlineData("Accelerate", 0f, 1f, 0f)]
    [InlineData("Brake", 0f, 0f, 1f)]
    public void Held_buttons_steer_and_drive_until_released(string button, float steer, float throttle, float brake)
    {
        OpenWith(MobileSteering.Buttons);
        Mouse.MoveMouse(host.ButtonCentre(button));
        Mouse.MouseDown();
        // Several frames, to show that a held button keeps its effect and does not act only on the
        // frame of the press.
        host.Frames(3);
        Assert.Equal((steer, throttle, brake), Asked);
        Mouse.MouseUp();
        host.Frames(2);
        Assert.Equal((0f, 0f, 0f), Asked);
    }

    /// <summary>Grabs the wheel at the top and drags it a quarter turn clockwise, still held.</summary>
    private void DragQuarterTurn(Vector2 centre)
    {
        // The three points lie at the top, the upper right and the right of the wheel, so the
        // pointer passes 0, 45 and 90 degrees clockwise.
        Mouse.MoveMouse(centre + new Vector2(0, -100));
        Mouse.MouseDown();
        host.Frames(1);
        Mouse.MoveMouse(centre + new Vector2(70, -70));
        host.Frames(1);
        Mouse.MoveMouse(centre + new Vector2(100, 0));
        host.Frames(1);
    }

    [Fact]
    public void Wheel_turns_with_the_drag_round_its_centre_and_springs_back()
    {
        OpenWith(MobileSteering.Wheel);
        var centre = CentreOf("SteeringWheel");
        DragQuarterTurn(centre);
        // Full steer is reached at 135 degrees, so a quarter turn gives 90 / 135, about 0.67.
        Assert.Equal(90f / 135f, MobileControls.Steer, 0.01f);
        // Going on to the bottom makes 180 degrees in all, which is past 135, so the steer stops
        // at 1.
        Mouse.MoveMouse(centre + new Vector2(70, 70));
        host.Frames(1);
        Mouse.MoveMouse(centre + new Vector2(0, 100));
        host.Frames(1);
        Assert.Equal(1f, MobileControls.Steer, 0.01f);
        Mouse.MouseUp();
        host.Seconds(0.5f);
        // Compared without a tolerance: the wheel must come to rest at exactly zero, or the
        // vehicle would keep pulling to one side.
        Assert.Equal(0f, MobileControls.Steer);
    }

    [Fact]
    public void The_spokes_turn_with_the_wheel_and_come_back_with_it()
    {
        OpenWith(MobileSteering.Wheel);
        var centre = CentreOf("SteeringWheel");
        var dots = GameObject.Find("SteeringWheel")!.GetComponentsInChildren<Transform>().Where(t => t.Name == "Spoke").ToArray();
        Assert.NotEmpty(dots);
        // The positions are copied out before the drag, because the transforms themselves are
        // about to move.
        var straight = dots.Select(t => t.LocalPosition).ToArray();
        Assert.Contains(straight, p => p.Y > 80f); // one spoke points down

        DragQuarterTurn(centre);
        // A quarter turn clockwise: (x, y) goes to (−y, x) in canvas space.
        for (var i = 0; i < dots.Length; i++)
        {
            // A dot straight below the centre at (0, 80), for example, must end at (-80, 0), on
            // the left.
            Assert.Equal(-straight[i].Y, dots[i].LocalPosition.X, 2);
            Assert.Equal(straight[i].X, dots[i].LocalPosition.Y, 2);
        }

        Mouse.MouseUp();
        host.Seconds(0.5f);
        // Exact equality again, so repeated turns cannot leave the spokes slightly out of place.
        for (var i = 0; i < dots.Length; i++) Assert.Equal(straight[i], dots[i].LocalPosition);
    }

    /// <summary>
    /// The drag is the same quarter turn at three distances from the centre. The steer must not
    /// differ, because the angle counts and not the distance.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(118f)]
    [InlineData(126f)]
    public void A_drag_that_starts_anywhere_on_the_wheel_rim_included_turns_it(float grabbedAt)
    {
        OpenWith(MobileSteering.Wheel);
        var centre = CentreOf("SteeringWheel");
        Mouse.MoveMouse(centre + new Vector2(0, -grabbedAt));
        Mouse.MouseDown();
        host.Frames(1);
        Mouse.MoveMouse(centre + new Vector2(grabbedAt, 0));
        host.Frames(1);
        Assert.Equal(90f / 135f, MobileControls.Steer, 0.01f);
    }

    [Fact]
    public void A_press_outside_the_wheel_does_not_turn_it()
    {
        OpenWith(MobileSteering.Wheel);
        var centre = CentreOf("SteeringWheel");
        Mouse.MoveMouse(centre + new Vector2(400, -300));
        Mouse.MouseDown();
        host.Frames(1);
        // The pointer moves onto the wheel with the button still held. Only where the press began
        // decides, so the wheel must not be grabbed now.
        Mouse.MoveMouse(centre + new Vector2(100, 0));
        host.Frames(2);
        Assert.Equal(0f, MobileControls.Steer);
    }

    /// <summary>
    /// A pull of 45 gives half the effect. The pull of 300 upwards goes far beyond the stick's
    /// reach and must stop at a throttle of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -300f, 0f, 1f, 0f)]
    [InlineData(45f, 0f, 0.5f, 0f, 0f)]
    [InlineData(0f, 45f, 0f, 0f, 0.5f)]
    public void Joystick_steers_sideways_drives_up_and_brakes_down(float dx, float dy, float steer, float throttle, float brake)
    {
        OpenWith(MobileSteering.Joystick);
        var centre = CentreOf("Joystick");
        Mouse.MoveMouse(centre);
        Mouse.MouseDown();
        host.Frames(1);
        Mouse.MoveMouse(centre + new Vector2(dx, dy));
        host.Frames(1);
        Assert.Equal(steer, MobileControls.Steer, 0.01f);
        Assert.Equal(throttle, MobileControls.Throttle, 0.01f);
        Assert.Equal(brake, MobileControls.Brake, 0.01f);
        Mouse.MouseUp();
        host.Frames(1);
        Assert.Equal((0f, 0f, 0f), Asked);
    }

    [Fact]
    public void Joystick_brake_button_brakes_fully()
    {
        OpenWith(MobileSteering.Joystick);
        Mouse.MoveMouse(host.ButtonCentre("Brake"));
        Mouse.MouseDown();
        host.Frames(2);
        Assert.Equal((0f, 0f, 1f), Asked);
    }

    [Fact]
    public void Joystick_knob_follows_the_gamepad_stick()
    {
        OpenWith(MobileSteering.Joystick);
        // No mouse is involved: half right on the stick must show up as 0.5 in the on-screen
        // joystick's own value.
        Mouse.SetGamepadAxis(GamepadAxis.LeftX, 0.5f);
        host.Frames(1);
        Assert.Equal(0.5f, Named("Joystick").GetComponent<VirtualJoystick>()!.Value.X, 0.01f);
    }

    /// <summary>
    /// The middle is x = 640. Half steer comes 224 away from it, at 864 and 416, and not 320 away,
    /// so steer is not simply the distance divided by half the width.
    /// </summary>
    [Theory]
    [InlineData(1280f, 1f)]
    [InlineData(640f, 0f)]
    [InlineData(864f, 0.5f)]
    [InlineData(0f, -1f)]
    [InlineData(416f, -0.5f)]
    public void Tilt_follows_the_mouse_distance_from_the_middle(float x, float steer)
    {
        OpenWith(MobileSteering.Tilt);
        Mouse.MoveMouse(new Vector2(x, 300));
        host.Frames(1);
        Assert.Equal(steer, MobileControls.Steer, 0.01f);
    }

    [Fact]
    public void Tilt_takes_gas_and_brake_from_the_mouse_buttons()
    {
        OpenWith(MobileSteering.Tilt);
        // The middle of the screen gives no steer, so the checks below see only the mouse buttons:
        // 0 is gas and 1 is brake.
        Mouse.MoveMouse(new Vector2(640, 300));
        Mouse.MouseDown(0);
        host.Frames(1);
        Assert.Equal((0f, 1f, 0f), Asked);
        // The gas is let go before the brake is pressed, so each button is seen alone.
        Mouse.MouseUp(0);
        Mouse.MouseDown(1);
        host.Frames(1);
        Assert.Equal((0f, 0f, 1f), Asked);
    }

    [Fact]
    public void In_tilt_mode_a_press_that_starts_on_a_button_clicks_it_and_gives_no_gas()
    {
        var clicks = 0;
        VehicleInputSettings.MobileInput = MobileSteering.Tilt;
        host.SetBuildList(new SceneDefinition("Drive", () =>
        {
            var canvas = UiKit.Canvas().Transform;
            controls = UiKit.DrivingControls(canvas);
            // Counts clicks, because the test must tell a press used by the button from one used
            // as gas.
            UiKit.Button("OkButton", canvas, "OK", new Vector2(0, -100), UiKit.ButtonSize, Palette.Confirm).OnClick.AddListener(() => clicks++);
        }));
        Open("Drive");
        Mouse.MoveMouse(host.ButtonCentre("OkButton"));
        Mouse.MouseDown();
        host.Frames(3);
        Assert.Equal(0f, MobileControls.Throttle);
        // Sliding off the button onto open screen while still held is still the button's press.
        Mouse.MoveMouse(new Vector2(640, 650));
        host.Frames(2);
        Assert.Equal(0f, MobileControls.Throttle);
        Mouse.MoveMouse(host.ButtonCentre("OkButton"));
        host.Frames(1);
        // Press and release both happened on the button, so this is one click even though the
        // pointer left it in between.
        Mouse.MouseUp();
        host.Frames(1);
        Assert.Equal(1, clicks);

        // A press on open screen is gas, and clicks nothing.
        Mouse.MoveMouse(new Vector2(640, 650));
        Mouse.MouseDown();
        host.Frames(2);
        Assert.Equal(1f, MobileControls.Throttle);
        Mouse.MoveMouse(host.ButtonCentre("OkButton"));
        host.Frames(1);
        // Released over the button, but the press began on open screen, so the count stays at 1.
        Mouse.MouseUp();
        host.Frames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, MobileControls.Throttle);
    }

    [Fact]
    public void Hiding_the_controls_lets_go_of_everything()
    {
        OpenWith(MobileSteering.Buttons);
        Mouse.MoveMouse(host.ButtonCentre("Accelerate"));
        Mouse.MouseDown();
        host.Frames(2);
        // The mouse button is still down and no frame runs before the check, so switching the
        // controls off must itself clear the values. Otherwise a hidden pedal would keep the
        // vehicle driving.
        controls.SetActive(false);
        Assert.Equal((0f, 0f, 0f), Asked);
    }

    [Fact]
    public void Wheel_turned_on_screen_steers_a_drivable_vehicle()
    {
        // Assigned when Open runs the build function below, so it must not be used before that.
        VehicleController car = null!;
        VehicleInputSettings.MobileInput = MobileSteering.Wheel;
        host.SetBuildList(new SceneDefinition("Drive", () =>
        {
            car = LiftPark.game.content.DrivableVehicles.Create(0);
            UiKit.DrivingControls(UiKit.Canvas().Transform);
        }));
        Open("Drive");
        var centre = CentreOf("SteeringWheel");
        Mouse.MoveMouse(centre + new Vector2(0, -100));
        Mouse.MouseDown();
        host.Frames(1);
        // Jumps the quarter turn in one move, without a stop in between as in DragQuarterTurn.
        Mouse.MoveMouse(centre + new Vector2(100, 0));
        host.Frames(3);
        // The wheel itself stands at about 0.67. The lower bound of 0.5 checks that the steer
        // reaches the vehicle without demanding the exact figure after three frames.
        Assert.True(car.Steer > 0.5f, $"steer {car.Steer}");
    }
}
