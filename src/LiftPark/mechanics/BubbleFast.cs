/*
 * Runs two scale tweens that start each other through their completion callbacks: Shrink ends in
 * Grow, and Grow ends in Shrink. OnEnable starts the loop, and OnDisable breaks it by killing both
 * tweens, since either half may be the one running.
 */
using Engine;

namespace LiftPark.mechanics;

/// <summary>A quick pulse: shrinks a little and grows back, forever while enabled, whatever the time scale.</summary>
public sealed class BubbleFast : MonoBehaviour
{
    private const float ShrinkFactor = 0.98f;
    /// <summary>
    /// About 1 / 0.98, so both halves multiply out to 1: scale 1 goes to 0.98 and back to 1. Change
    /// the two factors together or the size drifts.
    /// </summary>
    private const float GrowFactor = 1.0204082f;
    private const float HalfSeconds = 0.2f;

    private int id1;
    private int id2;
    private Action? afterShrink;
    private Action? afterGrow;

    protected override void OnEnable()
    {
        afterShrink ??= Grow;
        afterGrow ??= Shrink;
        Shrink();
    }

    protected override void OnDisable()
    {
        Tween.Kill(id1);
        Tween.Kill(id2);
    }

    private void Shrink() => id1 = Half(ShrinkFactor, afterShrink!);

    private void Grow() => id2 = Half(GrowFactor, afterGrow!);

    private int Half(float factor, Action then) =>
        Tween.Scale(Transform, Transform.LocalScale * factor, HalfSeconds)
            .SetEase(Ease.InOutSine).SetIgnoreTimeScale().OnComplete(then).Id;
}
