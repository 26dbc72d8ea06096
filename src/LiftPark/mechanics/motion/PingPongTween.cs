using Engine;

namespace LiftPark.mechanics;

/// <summary>One endless forth-and-back tween of one local coordinate, started when the object first becomes active.</summary>
public abstract class PingPongTween : MonoBehaviour
{
    /// <summary>"x", "y" or "z".</summary>
    public string axis { get; set; } = "y";
    /// <summary>Target coordinate, or target angle in degrees for a turn.</summary>
    public float value { get; set; }
    public float time { get; set; } = 1f;
    public float delay { get; set; }
    public Ease easeType { get; set; } = Ease.Linear;

    protected abstract bool Turns { get; }

    protected override void Start()
    {
        if (!TryAxis(axis, out var a))
        {
            Debug.LogWarning($"{GetType().Name} on '{Name}': axis '{axis}' is not x, y or z");
            return;
        }
        var tween = Turns ? Tween.RotateLocal(Transform, a, value, time) : Tween.MoveLocal(Transform, a, value, time);
        tween.SetEase(easeType).SetLoops(-1, LoopType.PingPong).SetDelay(delay);
    }

    private static bool TryAxis(string? name, out Axis a)
    {
        a = name switch { "x" => Axis.X, "y" => Axis.Y, _ => Axis.Z };
        return name is "x" or "y" or "z";
    }
}
