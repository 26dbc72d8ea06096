using System.Numerics;
using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>
/// A wheel turned by dragging round its centre with the mouse; let go, it springs back. The marker on the rim shows
/// the turn, since interface elements do not rotate.
/// </summary>
public sealed class SteeringWheel : MonoBehaviour
{
    public const float MaxTurnDegrees = 135f;
    private const float ReturnDegreesPerSecond = 420f;

    public float Radius { get; set; } = 115f;
    public Transform? Marker { get; set; }

    private bool dragging;
    private float lastAngle;
    private float turn;

    /// <summary>−1 full left to 1 full right.</summary>
    public float Value => turn / MaxTurnDegrees;

    protected override void Update()
    {
        var centre = CanvasPointer.CentreOf(Transform);
        var pointer = CanvasPointer.Position;
        if (Input.GetMouseButtonDown(0) && Vector2.Distance(pointer, centre) <= Radius)
        {
            dragging = true;
            lastAngle = AngleOf(pointer - centre);
        }
        if (dragging && Input.GetMouseButton(0))
        {
            var angle = AngleOf(pointer - centre);
            var delta = (angle - lastAngle + 540f) % 360f - 180f;
            lastAngle = angle;
            turn = Math.Clamp(turn + delta, -MaxTurnDegrees, MaxTurnDegrees);
        }
        else
        {
            dragging = false;
            turn = MathUtil.MoveTowards(turn, 0f, ReturnDegreesPerSecond * Time.UnscaledDeltaTime);
        }
        MobileControls.Steer = Value;
        PlaceMarker();
    }

    protected override void OnDisable()
    {
        dragging = false;
        turn = 0f;
        MobileControls.Steer = 0f;
        PlaceMarker();
    }

    /// <summary>Degrees clockwise from straight up, in canvas space (Y down).</summary>
    private static float AngleOf(Vector2 v) => MathF.Atan2(v.X, -v.Y) * 180f / MathF.PI;

    private void PlaceMarker()
    {
        if (Marker is null) return;
        var radians = turn * MathF.PI / 180f;
        var rim = Radius - 18f;
        Marker.LocalPosition = new Vector3(MathF.Sin(radians) * rim, -MathF.Cos(radians) * rim, 0f);
    }
}
