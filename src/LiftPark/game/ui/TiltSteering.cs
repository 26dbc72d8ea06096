using System.Numerics;
using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>
/// Tilt as on a phone, emulated by the mouse: its distance from the middle of the screen tilts the car left or right;
/// the left button is the gas (unless the press began on a button or panel), the right button the brake. The gamepad's stick steers through the vehicle itself.
/// </summary>
public sealed class TiltSteering : MonoBehaviour
{
    /// <summary>Fraction of the half-width at which the tilt is full.</summary>
    private const float FullTilt = 0.7f;

    public Transform? Marker { get; set; }
    public float TrackHalfWidth { get; set; } = 200f;

    public float Value { get; private set; }

    protected override void Update()
    {
        var half = CanvasPointer.CanvasSize.X * 0.5f;
        var tilt = (CanvasPointer.Position.X - half) / (half * FullTilt);
        // The vehicle gives the tilt its own dead zone and curve.
        Value = Math.Clamp(tilt, -1f, 1f);
        MobileControls.Steer = Value;
        // A click on OK or pause is a click, not gas.
        MobileControls.Throttle = Input.GetMouseButton(0) && !CanvasPointer.PressOnInterface ? 1f : 0f;
        MobileControls.Brake = Input.GetMouseButton(1) ? 1f : 0f;
        if (Marker is not null) Marker.LocalPosition = new Vector3(Value * TrackHalfWidth, 0f, 0f);
    }

    protected override void OnDisable()
    {
        Value = 0f;
        MobileControls.Reset();
    }
}
