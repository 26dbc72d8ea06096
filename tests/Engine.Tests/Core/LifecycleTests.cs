/*
 * Pins down when the engine calls component hooks and when objects come and go. Make attaches a
 * Recorder that writes "id.Hook" lines into the shared log, and tests compare that list exactly,
 * so order matters as much as content. Tests set a build list, call StartAt(0) and then run frames
 * by hand with chosen lengths. Clearing the log between those phases separates waking from the
 * frame under test. Objects made inside a scene builder wake after it returns, while those made
 * later on an active object wake at once.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    private Recorder Make(string id, GameObject? obj = null)
    {
        obj ??= new GameObject(id);
        // Awake can run inside AddComponent, before the caller holds the instance, so the log and
        // id are handed over through statics first. The instance fields are set afterwards, and a
        // builder may still change Id before a delayed Awake.
        Recorder.NextLog = log;
        Recorder.NextId = id;
        var r = obj.AddComponent<Recorder>();
        r.Id = id;
        r.Log = log;
        return r;
    }

    [Fact]
    public void First_frame_runs_start_fixed_update_late_in_order()
    {
        host.SetBuildList(new SceneDefinition("s", () => Make("a")));
        host.StartAt(0);
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        log.Clear();
        host.RunFrame(0.02f);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void Scene_builder_objects_all_wake_after_the_builder_sets_fields()
    {
        string? seenAtAwake = null;
        host.SetBuildList(new SceneDefinition("s", () =>
        {
            var a = Make("a");
            var b = Make("b");
            a.Id = "a2";
            // Read at the end of the builder, when two components already exist: an empty log
            // proves that neither has woken. The renamed "a2" in the final list shows that Awake
            // saw the later change.
            seenAtAwake = log.Count == 0 ? "nothing yet" : "woken early";
        }));
        host.StartAt(0);
        Assert.Equal("nothing yet", seenAtAwake);
        Assert.Equal(["a2.Awake", "a2.OnEnable", "b.Awake", "b.OnEnable"], log);
    }

    [Fact]
    public void Object_created_during_update_wakes_at_once_and_starts_next_frame()
    {
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
        host.RunFrame(0.005f);
        var r = Make("late");
        Assert.Equal(["late.Awake", "late.OnEnable"], log);
        log.Clear();
        host.RunFrame(0.01f);
        // The two frames add up to 0.015 s, less than the 0.02 s that brings a FixedUpdate in the
        // first-frame test, so none is listed.
        Assert.Equal(["late.Start", "late.Update", "late.LateUpdate"], log);
    }

    public static TheoryData<string, string[]> ActivationCases => new()
    {
        { "deactivate", ["a.OnDisable"] },
        { "deactivate-activate", ["a.OnDisable", "a.OnEnable"] },
        { "disable-behaviour", ["a.OnDisable"] },
        { "destroy", ["a.OnDisable", "a.OnDestroy"] },
        { "deactivate-parent", ["a.OnDisable"] },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void Activation_changes_call_the_expected_hooks(string action, string[] expected)
    {
        GameObject parent = null!;
        Recorder a = null!;
        host.SetBuildList(new SceneDefinition("s", () =>
        {
            parent = new GameObject("parent");
            // The recorder sits on a child so that the parent case can switch it off without
            // touching its own active flag.
            a = Make("a", new GameObject("child", parent.Transform));
        }));
        host.StartAt(0);
        host.RunFrame(0.016f);
        log.Clear();
        switch (action)
        {
            case "deactivate": a.GameObject.SetActive(false); break;
            case "deactivate-activate": a.GameObject.SetActive(false); a.GameObject.SetActive(true); break;
            case "disable-behaviour": a.Enabled = false; break;
            // The empty log straight after the call shows that Destroy runs no hook by itself;
            // OnDisable and OnDestroy come with the frame.
            case "destroy": Objects.Destroy(a.GameObject); Assert.Empty(log); host.RunFrame(0.016f); break;
            case "deactivate-parent": parent.SetActive(false); Assert.True(a.GameObject.ActiveSelf); Assert.False(a.GameObject.ActiveInHierarchy); break;
        }
        // The destroy case runs a whole frame, which adds ordinary frame hooks. The "Update"
        // ending also matches FixedUpdate and LateUpdate, leaving only the activation hooks to
        // compare.
        log.RemoveAll(l => l.EndsWith("Update") || l.EndsWith("Start"));
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_first_activated()
    {
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
        var go = new GameObject("x");
        // Must come before Make: on an active object the recorder would wake as soon as it was
        // added.
        go.SetActive(false);
        Make("x", go);
        host.RunFrame(0.016f);
        Assert.Empty(log);
        go.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], log);
        host.RunFrame(0.016f);
        Assert.Contains("x.Start", log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_removes_children()
    {
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Objects.Destroy(parent);
        // The child can still be found after the call, as removal waits for the frame below.
        Assert.NotNull(GameObject.Find("c"));
        host.RunFrame(0.016f);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("p"));
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time()
    {
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
        var go = new GameObject("debris");
        Objects.Destroy(go, 1f);
        host.Seconds(0.9f);
        Assert.False(go.IsDestroyed);
        // With the scale at 0 the 5 s add nothing to the 0.9 s already counted. The last 0.2 s
        // bring the total to 1.1 s, past the 1 s delay.
        Time.TimeScale = 0;
        host.Seconds(5f);
        Assert.False(go.IsDestroyed);
        Time.TimeScale = 1;
        host.Seconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Template_builds_fresh_copies_that_wake_after_building()
    {
        var template = new Template("t", parent =>
        {
            var go = new GameObject("copy", parent);
            var r = Make("t", go);
            // Set after the component is added, yet the log shows "configured.Awake", so
            // Instantiate holds waking back until the builder has returned.
            r.Id = "configured";
            return go;
        });
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
        var one = Objects.Instantiate(template);
        var two = Objects.Instantiate(template);
        Assert.NotSame(one.GetComponent<Recorder>(), two.GetComponent<Recorder>());
        Assert.Equal(["configured.Awake", "configured.OnEnable", "configured.Awake", "configured.OnEnable"], log);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
        var a = new GameObject("car") { Tag = "Player" };
        // Shares the tag with the first car, so the single result at the end proves that inactive
        // objects are skipped.
        var b = new GameObject("car2") { Tag = "Player" };
        b.SetActive(false);
        Assert.Same(a, GameObject.Find("car"));
        Assert.Null(GameObject.Find("car2"));
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        var lines = new MemoryLog();
        try
        {
            // The throwing object is created first, so an Update from the second one shows that
            // the loop went on past the exception.
            host.SetBuildList(new SceneDefinition("s", () => { new GameObject("bad").AddComponent<Thrower>(); Make("good"); }));
            host.StartAt(0);
            host.Frames(2);
            // One throw in each of the two frames: the component is not switched off after its
            // first failure.
            Assert.Equal(2, host.UnhandledExceptions);
            Assert.Contains("good.Update", log);
            Assert.Contains(lines.Lines, l => l.StartsWith("InvalidOperationException in Thrower.Update"));
        }
        finally { lines.Detach(); }
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
