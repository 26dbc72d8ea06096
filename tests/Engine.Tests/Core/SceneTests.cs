/*
 * Drives scene loads and unloads through a headless host whose three scenes each build one
 * Recorder named after the scene. A valid SceneManager request only waits until the next RunFrame
 * carries it out, so a test asks, runs a frame and then looks at the active scene, GameObject.Find
 * or the shared log. The constructor only registers the scenes; each test picks its first one with
 * StartAt before it asks for anything.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly List<string> log = [];

    public SceneTests()
    {
        // The position in this list is the build index: boot is 0, menu 1 and overlay 2. The tests
        // load and start scenes by these numbers.
        host.SetBuildList(
            new SceneDefinition("boot", () => Make("boot")),
            new SceneDefinition("menu", () => Make("menu")),
            new SceneDefinition("overlay", () => Make("overlay")));
    }

    public void Dispose() => host.Dispose();

    private Recorder Make(string id)
    {
        var r = new GameObject(id).AddComponent<Recorder>();
        // Id and Log are set after AddComponent, yet "menu.Awake" is expected in the log, so a
        // scene load has to wake its objects after the build action returns.
        r.Id = id;
        r.Log = log;
        return r;
    }

    [Fact]
    public void Load_by_name_replaces_the_scene_at_the_end_of_the_frame()
    {
        host.StartAt(0);
        host.RunFrame(0.016f);
        SceneManager.LoadScene("menu");
        Assert.Equal("boot", SceneManager.GetActiveScene().Name);
        log.Clear();
        host.RunFrame(0.016f);
        Assert.Equal("menu", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        // Whether a 0.016 s frame contains a fixed step depends on the time left over from earlier
        // frames, so these entries are dropped before the order is compared.
        log.RemoveAll(l => l.EndsWith("FixedUpdate"));
        // The old scene gets its full Update and LateUpdate before it is torn down, and the new
        // one is woken in the same frame but not yet started.
        Assert.Equal(["boot.Update", "boot.LateUpdate", "boot.OnDisable", "boot.OnDestroy", "menu.Awake", "menu.OnEnable"], log);
        Assert.Null(GameObject.Find("boot"));
    }

    [Fact]
    public void Keep_alive_objects_survive_every_load()
    {
        host.StartAt(0);
        var keeper = new GameObject("keeper");
        var child = new GameObject("child", keeper.Transform);
        // The call names the child, but the whole tree must be kept: the root is what the test
        // looks for after leaving scene 0 and coming back.
        Objects.DontDestroyOnLoad(child);
        SceneManager.LoadScene(1);
        host.RunFrame(0.016f);
        SceneManager.LoadScene(0);
        host.RunFrame(0.016f);
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Equal("DontDestroyOnLoad", keeper.Scene.Name);
    }

    [Fact]
    public void Additive_scene_sits_on_top_and_unloads_alone()
    {
        host.StartAt(1);
        SceneManager.LoadSceneAdditive("overlay");
        host.RunFrame(0.016f);
        Assert.NotNull(GameObject.Find("overlay"));
        Assert.NotNull(GameObject.Find("menu"));
        Assert.Equal("menu", SceneManager.GetActiveScene().Name);
        Assert.True(SceneManager.IsLoaded("overlay"));
        SceneManager.UnloadScene("overlay");
        host.RunFrame(0.016f);
        Assert.Null(GameObject.Find("overlay"));
        Assert.NotNull(GameObject.Find("menu"));
    }

    [Theory]
    [InlineData("additive overlay", "overlay", true)]
    [InlineData("load menu", "menu", true)]
    [InlineData("load menu", "overlay", false)]
    // A scene change drops the additive loads asked for in the same frame.
    [InlineData("additive overlay,load menu", "overlay", false)]
    [InlineData("additive overlay,unload overlay", "overlay", true)]
    public void A_load_asked_for_is_known_as_pending_until_the_frame_carries_it_out(string requests, string scene, bool pending)
    {
        host.StartAt(0);
        foreach (var request in requests.Split(','))
        {
            var (what, name) = (request.Split(' ')[0], request.Split(' ')[1]);
            if (what == "additive") SceneManager.LoadSceneAdditive(name);
            else if (what == "load") SceneManager.LoadScene(name);
            else SceneManager.UnloadScene(name);
        }
        // One flag serves both sides of the frame: a request that is pending now must be loaded
        // afterwards. In "additive overlay,unload overlay" the unload does not cancel the waiting
        // load, so overlay still arrives.
        Assert.Equal(pending, SceneManager.IsLoading(scene));
        Assert.False(SceneManager.IsLoaded(scene));

        host.RunFrame(0.016f);
        Assert.False(SceneManager.IsLoading(scene));
        Assert.Equal(pending, SceneManager.IsLoaded(scene));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        var lines = new MemoryLog();
        try
        {
            host.StartAt(0);
            SceneManager.LoadScene("nowhere");
            SceneManager.LoadScene(9);
            host.RunFrame(0.016f);
            Assert.Equal("boot", SceneManager.GetActiveScene().Name);
            // One line for the unknown name and one for index 9, which lies past the three
            // registered scenes.
            Assert.Equal(2, lines.Lines.Count(l => l.Contains("nowhere") || l.Contains("index 9")));
        }
        finally { lines.Detach(); }
    }

    [Fact]
    public void Reloading_the_same_scene_builds_fresh_objects()
    {
        host.StartAt(1);
        var first = GameObject.Find("menu");
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        host.RunFrame(0.016f);
        var second = GameObject.Find("menu");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The C# reference outlives the engine object, so the old one can still be asked whether
        // it was destroyed.
        Assert.True(first!.IsDestroyed);
    }
}
