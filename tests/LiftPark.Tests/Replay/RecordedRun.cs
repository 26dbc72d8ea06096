using System.Numerics;
using Engine;
using Engine.Replay;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.game.replay;
using LiftPark.mechanics;
using LiftPark.Tests.Levels;

namespace LiftPark.Tests.Replay;

/// <summary>A level won on the keys by the human-like driver, recorded, and the same recording played on fresh hosts.</summary>
internal static class RecordedRun
{
    /// <summary>Plays level <paramref name="levelIndex"/> to its outcome with <paramref name="vehicle"/>; returns its recording.</summary>
    public static Recording Win(int levelIndex, int vehicle, int seed, out LevelAutoplay play)
    {
        using var run = new LevelRun(levelIndex, vehicle);
        play = new LevelAutoplay(run.Host) { Human = new HumanDriving(seed) };
        var won = play.Play();
        Assert.True(won, string.Join("\n", play.Events));
        return Replays.LastRun ?? throw new InvalidOperationException("the run left no recording");
    }

    /// <summary>What a played or replayed run came to.</summary>
    public sealed record Ending(string? Outcome, float TimeLeft, Vector3 Car, int Exceptions);

    public static Ending EndingNow(EngineHost host) => new(
        GameManager.instance?.OutcomeShown,
        Component.FindObjectOfType<TimeController>()?.timeToCompleteLevel ?? float.NaN,
        ObjectivesHandler.instance?.Player?.Transform.Position ?? new Vector3(float.NaN),
        host.UnhandledExceptions);

    /// <summary>Plays <paramref name="recording"/> on a fresh headless host to its last frame; the host stays up for looking.</summary>
    public static EngineHost ReplayFresh(Recording recording)
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        var host = HeadlessHost.Create();
        host.SetBuildList(SceneTable.BuildList());
        var refusal = Replays.PlayFile(host, recording);
        Assert.Null(refusal);
        PlayOut(host);
        return host;
    }

    public static void PlayOut(EngineHost host)
    {
        var playback = host.Playback ?? throw new InvalidOperationException("no replay is playing");
        for (var guard = 0; !playback.Finished && guard < 1_000_000; guard++) host.RunFrame(0f);
        Assert.True(playback.Finished);
    }

    public static void Close(EngineHost host)
    {
        host.Dispose();
        MechanicsStatics.Reset();
        GameStatics.Reset();
    }
}
