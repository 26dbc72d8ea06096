using System.Numerics;
using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>A stick dragged with the mouse: sideways steers, up drives, down brakes and then reverses. The gamepad's stick moves the knob too.</summary>
public sealed class VirtualJoystick : MonoBehaviour
{
    public float Radius { get; set; } = 100f;
    public Transform? Knob { get; set; }
    /// <summary>Brakes as hard as the stick pulled fully down.</summary>
    public Button? BrakeButton { get; set; }

    private bool dragging;

    /// <summary>X right, Y up, each −1 to 1, within the unit circle.</summary>
    public Vector2 Value { get; private set; }

    protected override void Update()
    {
        var centre = CanvasPointer.CentreOf(Transform);
        var offset = CanvasPointer.Position - centre;
        if (Input.GetMouseButtonDown(0) && offset.Length() <= Radius) dragging = true;
        if (!Input.GetMouseButton(0)) dragging = false;
        var stick = Vector2.Zero;
        if (dragging)
        {
            if (offset.Length() > Radius) offset = Vector2.Normalize(offset) * Radius;
            stick = new Vector2(offset.X, -offset.Y) / Radius;
            MobileControls.Steer = stick.X;
            MobileControls.Throttle = MathF.Max(0f, stick.Y);
            MobileControls.Brake = MathF.Max(MathF.Max(0f, -stick.Y), BrakeButton is { IsPressed: true } ? 1f : 0f);
        }
        else
        {
            Release();
            if (BrakeButton is { IsPressed: true }) MobileControls.Brake = 1f;
            // The vehicle reads the gamepad itself; the knob only shows it.
            if (Input.GamepadConnected) stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), -Input.GetGamepadAxis(GamepadAxis.LeftY));
            if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
        }
        Value = stick;
        if (Knob is not null) Knob.LocalPosition = new Vector3(stick.X * Radius, -stick.Y * Radius, 0f);
    }

    protected override void OnDisable()
    {
        dragging = false;
        Value = Vector2.Zero;
        Release();
        if (Knob is not null) Knob.LocalPosition = Vector3.Zero;
    }

    private static void Release()
    {
        MobileControls.Steer = 0f;
        MobileControls.Throttle = 0f;
        MobileControls.Brake = 0f;
    }
}
