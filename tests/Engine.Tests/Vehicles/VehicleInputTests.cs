/*
 * Checks that keys, on-screen controls and a gamepad reach the car's throttle, brake and steering
 * through VehicleInput. The constructor builds a car with that component and lets it settle; each
 * test then sets a device state, runs frames so the component reads it, and looks at the car's
 * inputs. On-screen values and the steering mode are static, and VehicleScene resets them around
 * each test.
 */
using System.Numerics;
using Engine.Vehicles;

namespace Engine.Tests.VehicleTests;

public sealed class VehicleInputTests : VehicleScene
{
    private readonly VehicleController car;

    public VehicleInputTests()
    {
        car = Car(at: new Vector3(0f, 0.3f, 0f));
        car.GameObject.AddComponent<VehicleInput>();
        Seconds(1f);
    }

    private HeadlessBackend Keys => host.Headless();

    [Theory]
    [InlineData(KeyCode.W, 1f, 0f)]
    [InlineData(KeyCode.UpArrow, 1f, 0f)]
    [InlineData(KeyCode.D, 0f, 1f)]
    [InlineData(KeyCode.RightArrow, 0f, 1f)]
    [InlineData(KeyCode.A, 0f, -1f)]
    [InlineData(KeyCode.LeftArrow, 0f, -1f)]
    public void Keys_drive_and_steer_in_any_input_mode(KeyCode key, float throttle, float steer)
    {
        // Tilt is set although no tilt is given, to show that the on-screen mode does not switch
        // the keys off.
        VehicleInputSettings.MobileInput = MobileSteering.Tilt;
        Keys.KeyDown(key);
        Steps(1);
        Assert.Equal(throttle, car.Throttle);
        Assert.Equal(steer, car.Steer);
    }

    [Fact]
    public void Back_key_at_rest_reverses_and_space_brakes_over_the_throttle()
    {
        Keys.KeyDown(KeyCode.S);
        Seconds(1f);
        Assert.True(car.Reverse);
        Assert.True(car.ForwardSpeed < -1f);
        Keys.KeyUp(KeyCode.S);
        Keys.KeyDown(KeyCode.W);
        Keys.KeyDown(KeyCode.Space);
        Steps(1);
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(1f, car.Brake);
    }

    // Steering widgets: buttons ramp in, the wheel is direct, the joystick has a dead zone, small tilts steer gently.
    [Theory]
    [InlineData(MobileSteering.Buttons, 1f, 1, 4f / 60f)]
    [InlineData(MobileSteering.Buttons, 1f, 60, 1f)]
    [InlineData(MobileSteering.Wheel, 0.5f, 1, 0.5f)]
    [InlineData(MobileSteering.Joystick, 0.1f, 1, 0f)]
    [InlineData(MobileSteering.Joystick, -1f, 1, -1f)]
    [InlineData(MobileSteering.Tilt, 0.05f, 1, 0f)]
    [InlineData(MobileSteering.Tilt, 0.54f, 1, 0.25f)]
    [InlineData(MobileSteering.Tilt, -1f, 1, -1f)]
    public void On_screen_steering_is_read_the_way_the_global_mode_says(MobileSteering mode, float widget, int frames, float expected)
    {
        VehicleInputSettings.MobileInput = mode;
        MobileControls.Steer = widget;
        // These are display frames, not physics steps. The button rows fit a ramp of 4 per second:
        // 4/60 after one frame at 60 per second, and held at 1 well before frame 60.
        host.Frames(frames);
        Assert.Equal(expected, car.Steer, 3);
    }

    [Fact]
    public void On_screen_pedals_and_handbrake_reach_the_car_and_add_to_the_keys()
    {
        MobileControls.Throttle = 1f;
        Steps(1);
        Assert.Equal(1f, car.Throttle);
        MobileControls.Throttle = 0f;
        MobileControls.Handbrake = 1f;
        VehicleInputSettings.MobileInput = MobileSteering.Wheel;
        MobileControls.Steer = 0.6f;
        // The wheel's 0.6 and the key's full steer act together, and the result stops at 1 instead
        // of reaching 1.6.
        Keys.KeyDown(KeyCode.D);
        Steps(1);
        Assert.Equal(1f, car.Handbrake);
        Assert.Equal(1f, car.Steer);
    }

    [Fact]
    public void Gamepad_triggers_drive_and_the_stick_steers()
    {
        Keys.SetGamepadAxis(GamepadAxis.RightTrigger, 0.7f);
        Keys.SetGamepadAxis(GamepadAxis.LeftX, -0.5f);
        Steps(1);
        Assert.Equal(0.7f, car.Throttle, 3);
        Assert.Equal(-0.5f, car.Steer, 3);
    }
}
