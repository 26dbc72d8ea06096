using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// An element that slides into its place whenever it is enabled, on real time, and is put back in its place whenever
/// it is disabled, so every enable replays the same slide.
/// </summary>
public abstract class SlideIn : MonoBehaviour
{
    public Tweenbuttons buttonTween { get; set; } = Tweenbuttons.inGameEndScroller;
    public float startpos_anim { get; set; } = 1000f;
    public Ease easetype { get; set; } = Ease.InOutBack;
    public float delaytime { get; set; }
    /// <summary>Kept for the scenes; the slide always runs on real time.</summary>
    public bool ignoretimescale { get; set; } = true;
    public float complete_animtime { get; set; } = 1f;
    public bool canDisableOnComplete { get; set; }
    public bool onchild_obj { get; set; }
    public GameObject?[] ChildObjs { get; set; } = [];

    private Vector3 startPos;
    private int slide;
    private Action? complete;

    public Vector3 StartPos => startPos;

    protected override void OnEnable()
    {
        startPos = Transform.LocalPosition;
        if (!TryOffset(out var offset)) return;
        Transform.Translate(offset);
        complete ??= tweenComplete;
        slide = Tween.MoveLocal(Transform, startPos, complete_animtime)
            .SetDelay(delaytime).SetIgnoreTimeScale().SetEase(easetype).OnComplete(complete).Id;
    }

    protected override void OnDisable()
    {
        Tween.Kill(slide);
        Transform.LocalPosition = startPos;
        if (onchild_obj) SetChildren(false);
    }

    public void tweenComplete()
    {
        if (onchild_obj) SetChildren(true);
        if (!canDisableOnComplete) return;
        Transform.LocalPosition = startPos;
        GameObject.SetActive(false);
    }

    public void lateDisable()
    {
        Transform.LocalPosition = startPos;
        GameObject.SetActive(false);
    }

    private bool TryOffset(out Vector3 offset)
    {
        // Interface space runs downwards, so "top" is negative y there.
        var up = GetComponent<UIRect>() is null ? 1f : -1f;
        offset = buttonTween switch
        {
            Tweenbuttons.slideToLeftSide => new Vector3(-startpos_anim, 0f, 0f),
            Tweenbuttons.slideToRightSide => new Vector3(startpos_anim, 0f, 0f),
            Tweenbuttons.bringToTop => new Vector3(0f, up * startpos_anim, 0f),
            Tweenbuttons.bringToDown => new Vector3(0f, -up * startpos_anim, 0f),
            _ => Vector3.Zero,
        };
        if (Enum.IsDefined(buttonTween)) return true;
        Debug.LogWarning($"{GetType().Name} on '{Name}': no slide for {(int)buttonTween}");
        return false;
    }

    private void SetChildren(bool on)
    {
        foreach (var child in ChildObjs) child?.SetActive(on);
    }
}
