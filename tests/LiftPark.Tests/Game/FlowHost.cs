using Engine;
using LiftPark.ads;
using LiftPark.game;

namespace LiftPark.Tests.Game;

/// <summary>A fresh process on the headless host with the game's build list, a log recorder and, on request, a recording dispatcher.</summary>
public sealed class FlowHost : IDisposable
{
    public FlowHost()
    {
        GameStatics.Reset();
        Host = HeadlessHost.Create();
        Host.SetBuildList(SceneTable.BuildList());
        Log = new MemoryLog();
    }

    public EngineHost Host { get; }
    public MemoryLog Log { get; }
    public RecordingAdscaller? Ads { get; private set; }

    /// <summary>The dispatcher as the ads object would bring it: alive across scene loads.</summary>
    public RecordingAdscaller AddDispatcher()
    {
        var ads = new GameObject("AdsCaller");
        Objects.DontDestroyOnLoad(ads);
        Ads = ads.AddComponent<RecordingAdscaller>();
        return Ads;
    }

    /// <summary>Loads a scene as the engine does at start-up and runs its first frame.</summary>
    public void Start(string scene)
    {
        Host.StartAt(scene);
        Host.Frames(1);
    }

    public string Scene => SceneManager.GetActiveScene().Name;

    public bool IsShown(string objectName) => GameObject.Find(objectName) is not null;

    public void Dispose()
    {
        Log.Detach();
        Host.Dispose();
        GameStatics.Reset();
    }
}

/// <summary>A dispatcher that only writes down which placements the game asked for.</summary>
public sealed class RecordingAdscaller : Adscaller
{
    public List<string> Calls { get; } = [];

    public override void show_smartbanner() => Calls.Add(nameof(show_smartbanner));
    public override void on_levelselection() => Calls.Add(nameof(on_levelselection));
    public override void on_exit_AD() => Calls.Add(nameof(on_exit_AD));
    public override void on_pause_AD() => Calls.Add(nameof(on_pause_AD));
    public override void on_fail_sucess_commercial_AD() => Calls.Add(nameof(on_fail_sucess_commercial_AD));
}
