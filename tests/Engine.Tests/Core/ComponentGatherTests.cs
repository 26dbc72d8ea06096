/*
 * Checks that a ComponentGather, which keeps its list of matching components between calls, agrees
 * with a full walk over the host's objects. Each test changes objects or components and then asks
 * the same gather again, so a stale list would show.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class ComponentGatherTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly ComponentGather lights = new(static c => c is Light);

    /// <summary>
    /// Gives StartAt(0) and LoadScene("s") an empty scene to open, so every light found was added
    /// by the test itself.
    /// </summary>
    public ComponentGatherTests() => host.SetBuildList(new SceneDefinition("s", () => { }));

    public void Dispose() => host.Dispose();

    /// <summary>What a walk over every object's components finds now, which the kept list must match.</summary>
    private List<Component> Walked() =>
        [.. host.AllObjects.SelectMany(o => o.Components).Where(c => c is Light)];

    [Fact]
    public void Kept_list_follows_objects_and_components_coming_and_going_in_object_order()
    {
        host.StartAt(0);
        var first = new GameObject("first");
        var second = new GameObject("second");
        second.AddComponent<Light>();
        Assert.Equal(Walked(), lights.Of(host.Objects));

        // A light added later to the older object comes before the newer object's, as a walk finds it.
        var late = first.AddComponent<Light>();
        Assert.Equal([late, second.GetComponent<Light>()!], lights.Of(host.Objects));

        Component.Destroy(late);
        // Destroyed components leave at the end of a frame, so the comparison has to wait for one.
        host.RunFrame(0.016f);
        Assert.Equal(Walked(), lights.Of(host.Objects));
        Assert.Single(lights.Of(host.Objects));

        Component.Destroy(second);
        host.RunFrame(0.016f);
        Assert.Empty(lights.Of(host.Objects));

        new GameObject("third").AddComponent<Light>();
        Assert.Equal(Walked(), lights.Of(host.Objects));
    }

    [Fact]
    public void A_scene_change_gathers_afresh()
    {
        host.StartAt(0);
        new GameObject("old").AddComponent<Light>();
        Assert.Single(lights.Of(host.Objects));
        SceneManager.LoadScene("s");
        // The load takes effect during this frame and drops the old scene's light with its object.
        host.RunFrame(0.016f);
        Assert.Empty(lights.Of(host.Objects));
    }
}
