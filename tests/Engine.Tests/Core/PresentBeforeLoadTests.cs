using Engine;

namespace Engine.Tests.Core;

/// <summary>A window may hold a drawn frame back to show it with the next; a scene load must not wait behind it.</summary>
public sealed class PresentBeforeLoadTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_frame_drawn_before_a_scene_load_is_shown_before_the_load_runs()
    {
        var backend = (HeadlessBackend)host.Backend;
        backend.OnRender = _ => log.Add("draw");
        backend.OnPresent = () => log.Add("show");
        host.SetBuildList(new SceneDefinition("menu", () => { }), new SceneDefinition("level", () => log.Add("load level")));
        host.StartAt(0);
        host.RunFrame(0.02f);
        Assert.Equal(["draw"], log);

        log.Clear();
        SceneManager.LoadScene("level");
        host.RunFrame(0.02f);
        Assert.Equal(["draw", "show", "load level"], log);
    }
}
