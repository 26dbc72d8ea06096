using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Vehicles;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Bench;

/// <summary>
/// A level in play on the headless host: the cost and managed allocation of one frame (one 0.02 s physics step) while
/// the autoplayer drives, and the time to play a whole level from the start button to the success panel.
/// </summary>
[MemoryDiagnoser]
// A whole level is one invocation per iteration; without a long warm-up the runtime has not finished optimising the
// frame loop and the first iterations measure the unoptimised code.
[WarmupCount(15)]
public class LevelBench
{
    private EngineHost host = null!;
    private LevelParts parts = null!;
    private VehicleAutopilot pilot = null!;
    private TimeController timer = null!;
    private readonly List<Vector3> outward = [];
    private readonly List<Vector3> back = [];
    private bool goingOut;

    [Params(0, 4, 9)]
    public int Level;

    internal static EngineHost Open(int level)
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        var host = HeadlessHost.Create();
        // A pure simulation: nobody looks at the frame.
        host.Headless().DrawFlatLayer = false;
        host.SetBuildList(SceneTable.BuildList());
        LevelManegs.Levelindex = level;
        host.StartAt(SceneTable.Gameplay);
        host.Frames(1);
        return host;
    }

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame()
    {
        host = Open(Level);
        parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        timer = Component.FindObjectOfType<TimeController>()!;
        host.ClickButton("StartButton");
        // The car drives forth and back between its start and the first turn of its route, for as long as the run lasts.
        var car = parts.Handler.Player!;
        pilot = car.AddComponent<VehicleAutopilot>();
        outward.Add(LevelMath.Ground(parts.Data.Route[0].Via.Length > 0 ? parts.Data.Route[0].Via[0] : parts.Data.Zones[0].At));
        back.Add(car.Transform.Position with { Y = 0f });
        host.Frames(100, LevelAutoplay.Step);
    }

    [GlobalCleanup(Target = nameof(Frame))]
    public void CleanupFrame() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        host.RunFrame(LevelAutoplay.Step);
        KeepPlaying();
    }

    /// <summary>What a player does between frames: turn round at the end of the way, confirm a panel, and never run out of time.</summary>
    private void KeepPlaying()
    {
        if (pilot.Arrived)
        {
            goingOut = !goingOut;
            pilot.SetRoute(goingOut ? outward : back);
        }
        var h = parts.Handler;
        if (h.TaxiCanvas is { ActiveSelf: true } taxi) { h.Ok(); taxi.SetActive(false); }
        if (h.PetrolStationCanvas is { ActiveSelf: true } petrol) { h.Ok(); petrol.SetActive(false); }
        if (timer.timeToCompleteLevel < 60f) timer.timeToCompleteLevel = 400f;
    }

    [IterationSetup(Target = nameof(WholeLevel))]
    public void SetupWhole() => host = Open(Level);

    [IterationCleanup(Target = nameof(WholeLevel))]
    public void CleanupWhole() => host.Dispose();

    /// <summary>Game seconds played; divide by the measured time for the speed over real time.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public float WholeLevel()
    {
        var play = new LevelAutoplay(host);
        if (!play.Play()) throw new InvalidOperationException(string.Join("\n", play.Events));
        return play.PlayedSeconds;
    }
}
