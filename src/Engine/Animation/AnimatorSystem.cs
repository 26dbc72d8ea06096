/*
 * Holds the animators that register themselves on enable and leave on disable or destroy, and
 * steps them in registration order; the first Of call on a host creates the system.
 */
namespace Engine;

/// <summary>Steps every enabled animator after Update, each on scaled or real time as its update mode says.</summary>
public sealed class AnimatorSystem(EngineHost host) : EngineSystem
{
    private readonly List<Animator> animators = [];

    internal static AnimatorSystem Of(EngineHost host) => host.GetSystem<AnimatorSystem>() ?? host.AddSystem(new AnimatorSystem(host));

    internal void Register(Animator a)
    {
        // An animator listed twice would advance twice per frame.
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Unregister(Animator a) => animators.Remove(a);

    protected internal override void AfterUpdate()
    {
        var scaled = host.Clock.DeltaTime;
        var unscaled = host.Clock.UnscaledDeltaTime;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            // Caught per animator, so one that throws is logged and the rest still step.
            try { a.Step(scaled, unscaled); }
            catch (Exception e) { Debug.LogError($"Animator on '{a.Name}' failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
