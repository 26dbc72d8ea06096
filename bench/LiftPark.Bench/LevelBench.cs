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
    private SteadyPlay play = null!;

    [Params(0, 4, 9)]
    public int Level;

    internal static EngineHost Open(int level)
    {
        var host = Fresh();
        LevelManegs.Levelindex = level;
        host.StartAt(SceneTable.Gameplay);
        host.Frames(1);
        return host;
    }

    /// <summary>A fresh process's host with the game's scenes, drawing nothing: a pure simulation.</summary>
    internal static EngineHost Fresh()
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        var host = HeadlessHost.Create();
        host.Headless().DrawFlatLayer = false;
        host.SetBuildList(SceneTable.BuildList());
        return host;
    }

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame()
    {
        host = Open(Level);
        play = new SteadyPlay(host);
        host.Frames(100, LevelAutoplay.Step);
    }

    [GlobalCleanup(Target = nameof(Frame))]
    public void CleanupFrame() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        host.RunFrame(LevelAutoplay.Step);
        play.Keep();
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
