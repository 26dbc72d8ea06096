using Engine;
using Engine.Replay;
using LiftPark.game.replay;
using LiftPark.Tests.Levels;

namespace LiftPark.Tests.Replay;

/// <summary>An exception that reaches the frame loop during a run leaves the run so far beside the log, and says where.</summary>
public sealed class FaultRecordingTests
{
    private sealed class Breaks : MonoBehaviour
    {
        public int FramesLeft { get; set; } = 120;

        protected override void Update()
        {
            if (--FramesLeft is 0 or -1) throw new InvalidOperationException("the fault under test");
        }
    }

    [Fact]
    public void The_run_so_far_is_kept_once_beside_the_log_and_the_error_line_names_the_file()
    {
        using var run = new LevelRun(0, 1);
        var log = new MemoryLog();
        run.Host.ClickButton("StartButton");
        new GameObject("Breaks").AddComponent<Breaks>();
        run.Host.Frames(200);
        log.Detach();

        // Two exceptions, one file: the second line names the same one.
        Assert.Equal(2, run.Host.UnhandledExceptions);
        var faults = Directory.GetFiles(run.Host.Options.PersistentDataPath, "fault-*" + RecordingFile.Extension);
        var path = Assert.Single(faults);
        var lines = log.Lines.Where(l => l.StartsWith("InvalidOperationException in Breaks.Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Contains($"the run so far is kept in {path}; play it with --replay", l));

        var kept = RecordingFile.Load(path, out var problem);
        Assert.True(kept is not null, problem);
        Assert.Equal(RunOutcome.Fault, kept.Fact(RunFacts.Outcome));
        // Every frame up to the one that threw: the start click (2), a frame for the object to wake, and 120 of its own.
        Assert.InRange(kept.Frames, 120, 126);
        Assert.Null(RunFacts.Refusal(kept));
    }
}
