namespace Engine.Vehicles;

/// <summary>
/// Feeds a <see cref="VehicleController"/> from the player: the keyboard (arrows or WASD, Space to brake, Left Shift for
/// the handbrake) and the gamepad always work; the on-screen controls of <see cref="MobileControls"/> are read the way
/// the global mobile input mode says.
/// </summary>
public sealed class VehicleInput : MonoBehaviour
{
    // The steer buttons are on or off, so their steering ramps in and out like a key's would.
    private const float ButtonSteerRate = 4f;
    private const float StickDeadZone = 0.12f;
    private const float TiltDeadZone = 0.08f;

    private VehicleController? controller;
    private float buttonSteer;

    public VehicleController? Controller => controller ??= GetComponent<VehicleController>();

    protected override void Update()
    {
        if (Controller is not { } car) return;
        if (DrivingHold.Holding)
        {
            // The keys work the screen's buttons; the car stands on its brakes meanwhile.
            car.Steer = 0f;
            car.SetPedal(0f);
            car.Brake = 1f;
            car.Handbrake = 0f;
            return;
        }
        var dt = Time.DeltaTime;
        var keySteer = Input.GetAxis("Horizontal");
        var keyPedal = Input.GetAxis("Vertical");
        var brakeKey = Input.GetKey(KeyCode.Space) ? 1f : 0f;
        var handbrakeKey = Input.GetKey(KeyCode.LeftShift) || Input.GetGamepadButton(GamepadButton.South) ? 1f : 0f;
        var padPedal = Input.GetGamepadAxis(GamepadAxis.RightTrigger) - Input.GetGamepadAxis(GamepadAxis.LeftTrigger);

        var steer = Math.Clamp(keySteer + MobileSteer(dt), -1f, 1f);
        var pedal = Math.Clamp(keyPedal + padPedal + MobileControls.Throttle - MobileControls.Brake, -1f, 1f);
        car.Steer = steer;
        car.SetPedal(pedal);
        car.Brake = MathF.Max(car.Brake, brakeKey);
        if (brakeKey > 0f) car.Throttle = 0f;
        car.Handbrake = MathF.Max(handbrakeKey, Math.Clamp(MobileControls.Handbrake, 0f, 1f));
    }

    /// <summary>The on-screen steering, shaped by the kind of widget that produces it.</summary>
    private float MobileSteer(float dt)
    {
        var raw = Math.Clamp(MobileControls.Steer, -1f, 1f);
        switch (VehicleInputSettings.MobileInput)
        {
            case MobileSteering.Buttons:
                buttonSteer = MathUtil.MoveTowards(buttonSteer, raw, ButtonSteerRate * dt);
                return buttonSteer;
            case MobileSteering.Joystick:
                return DeadZone(raw, StickDeadZone);
            case MobileSteering.Tilt:
                // Small tilts steer gently, so holding the device not quite level does not pull the car aside.
                var t = DeadZone(raw, TiltDeadZone);
                return t * MathF.Abs(t);
            default:
                return raw;
        }
    }

    private static float DeadZone(float v, float zone) =>
        MathF.Abs(v) <= zone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - zone) / (1f - zone);
}
