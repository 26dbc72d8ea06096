using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// Shrinks by a factor and grows back by its inverse, half after half on real time; each half starts from the scale
/// of the moment, so the pulse resumes around wherever it was left.
/// </summary>
public abstract class ScalePulse : MonoBehaviour
{
    protected int id1;
    protected int id2;
    private Action? afterShrink;
    private Action? afterGrow;

    protected abstract float Shrink { get; }
    protected abstract float Grow { get; }
    protected abstract float HalfSeconds { get; }

    protected void StartPulse()
    {
        afterShrink ??= GrowHalf;
        afterGrow ??= ShrinkHalf;
        ShrinkHalf();
    }

    protected void StopPulse()
    {
        Tween.Kill(id1);
        Tween.Kill(id2);
    }

    private void ShrinkHalf() => id1 = Half(Shrink, afterShrink!);

    private void GrowHalf() => id2 = Half(Grow, afterGrow!);

    private int Half(float factor, Action then) =>
        Tween.Scale(Transform, Transform.LocalScale * factor, HalfSeconds)
            .SetEase(Ease.InOutSine).SetIgnoreTimeScale().OnComplete(then).Id;
}
