using System.Numerics;
using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>
/// A wheel turned by dragging round its centre with the mouse; let go, it springs back. Interface elements do not
/// rotate, so the marker on the rim and the dots that make up the spokes are moved round the centre by the turn.
/// </summary>
public sealed class SteeringWheel : MonoBehaviour
{
    public const float MaxTurnDegrees = 135f;
    private const float ReturnDegreesPerSecond = 420f;

    public float Radius { get; set; } = 115f;
    /// <summary>Width of the rim drawn outside <see cref="Radius"/>; a grab there turns the wheel too.</summary>
    public float RimWidth { get; set; }
    public Transform? Marker { get; set; }

    private readonly record struct SpokeDot(Transform Dot, float Distance, float Degrees);

    private readonly List<SpokeDot> spokes = [];

    /// <summary>Adds a dot of a spoke, <paramref name="distance"/> from the centre at <paramref name="degrees"/> clockwise from up with the wheel straight.</summary>
    public void AddSpokeDot(Transform dot, float distance, float degrees)
    {
        spokes.Add(new SpokeDot(dot, distance, degrees));
        dot.LocalPosition = Round(distance, degrees + turn);
    }

    private bool dragging;
    private float lastAngle;
    private float turn;

    /// <summary>−1 full left to 1 full right.</summary>
    public float Value => turn / MaxTurnDegrees;

    protected override void Update()
    {
        var centre = CanvasPointer.CentreOf(Transform);
        var pointer = CanvasPointer.Position;
        if (Input.GetMouseButtonDown(0) && Vector2.Distance(pointer, centre) <= Radius + RimWidth)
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
        PlaceParts();
    }

    protected override void OnDisable()
    {
        dragging = false;
        turn = 0f;
        MobileControls.Steer = 0f;
        PlaceParts();
    }

    /// <summary>Degrees clockwise from straight up, in canvas space (Y down).</summary>
    private static float AngleOf(Vector2 v) => MathF.Atan2(v.X, -v.Y) * 180f / MathF.PI;

    private void PlaceParts()
    {
        if (Marker is not null) Marker.LocalPosition = Round(Radius - 18f, turn);
        foreach (var spoke in spokes) spoke.Dot.LocalPosition = Round(spoke.Distance, spoke.Degrees + turn);
    }

    /// <summary>A point <paramref name="distance"/> from the centre at <paramref name="degrees"/> clockwise from up (Y down).</summary>
    private static Vector3 Round(float distance, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(radians) * distance, -MathF.Cos(radians) * distance, 0f);
    }
}
