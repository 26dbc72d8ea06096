using System.Numerics;

namespace Engine;

/// <summary>The see-through props of a host; a follow camera fades those between it and its target each frame.</summary>
public sealed class OccluderFading : EngineSystem
{
    /// <summary>How far from the sight line a prop still counts as covering the target.</summary>
    public const float SightMargin = 0.25f;

    private readonly List<FadeWhenOccluding> props = [];

    public IReadOnlyList<FadeWhenOccluding> Props => props;

    public static OccluderFading For(EngineHost host) => host.GetSystem<OccluderFading>() ?? host.AddSystem(new OccluderFading());

    internal void Add(FadeWhenOccluding prop)
    {
        if (!props.Contains(prop)) props.Add(prop);
    }

    internal void Remove(FadeWhenOccluding prop) => props.Remove(prop);

    /// <summary>Fades the props that a sight line from <paramref name="eye"/> to any of <paramref name="targets"/> passes through, and only those.</summary>
    public void FadeAlong(Vector3 eye, ReadOnlySpan<Vector3> targets)
    {
        for (var i = 0; i < props.Count; i++)
        {
            var crosses = false;
            for (var t = 0; t < targets.Length && !crosses; t++) crosses = props[i].Crosses(eye, targets[t], SightMargin);
            props[i].SetFaded(crosses);
        }
    }

    public void ClearFades()
    {
        for (var i = 0; i < props.Count; i++) props[i].SetFaded(false);
    }
}
