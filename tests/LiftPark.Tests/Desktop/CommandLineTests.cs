/*
 * Runs argument lists through the game's real command definition with a callback that only records
 * the options it is handed. Parse returns the exit code, those options and both output streams, so
 * a test can tell an accepted line (options present, code 0) from a refused one (no options, a
 * reason on the error stream). No game is started by any case.
 */
using System.CommandLine;
using LiftPark.Desktop;
using LiftPark.game;

namespace LiftPark.Tests.Desktop;

/// <summary>The game's command line: what each option asks of a run, and what it refuses before anything starts.</summary>
public sealed class CommandLineTests
{
    private static (int Code, RunOptions? Run, string Out, string Err) Parse(params string[] args)
    {
        RunOptions? asked = null;
        var output = new StringWriter();
        var error = new StringWriter();
        // The callback stands where the run would start, so the recorded options stay null
        // whenever parsing refuses the line or help answers it.
        var code = Program.Command(r => { asked = r; return 0; })
            .Parse(["--data-dir", "/tmp/unused", .. args])
            .Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, asked, output.ToString(), error.ToString());
    }

    [Fact]
    public void Level_unlock_all_and_verbose_reach_the_run()
    {
        var (code, run, _, err) = Parse("--level", "7", "--unlock-all", "--verbose");
        Assert.Equal((0, ""), (code, err));
        Assert.Equal((7, true, true), (run!.Level, run.UnlockAll, run.Verbose));
        Assert.Null(run.Scene);

        // With no options the level is null and not 0 or 1, which keeps "no level asked" apart
        // from a chosen level.
        var plain = Parse().Run!;
        Assert.Equal((null, false, false), (plain.Level, plain.UnlockAll, plain.Verbose));
    }

    [Theory]
    [InlineData("--level 0", "from 1 to 10")]
    [InlineData("--level 11", "from 1 to 10")]
    [InlineData("--level three", "three")]
    [InlineData("--level 2 --scene Levelselection", "leave out --scene")]
    [InlineData("--unlock-all", "--unlock-all goes with --level")]
    [InlineData("--replay run.lprp --level 2", "leave out --level and --scene")]
    [InlineData("--replay run.lprp --scene Gameplay", "leave out --level and --scene")]
    public void Bad_combinations_are_refused_with_the_reason_and_nothing_runs(string args, string reason)
    {
        // Arguments are split at single spaces, so "--level 0" becomes two arguments and a case
        // here cannot carry a value containing a space.
        var (code, run, _, err) = Parse(args.Split(' '));
        Assert.NotEqual(0, code);
        Assert.Null(run);
        Assert.Contains(reason, err);
    }

    [Fact]
    public void Level_goes_with_the_gameplay_scene_and_unlock_all_with_it()
    {
        var run = Parse("--scene", SceneTable.Gameplay, "--level", "2").Run!;
        Assert.Equal((SceneTable.Gameplay, 2), (run.Scene, run.Level));
        // Unlock-all needs no level once the gameplay scene is named, although on its own it is
        // refused above.
        Assert.True(Parse("--scene", SceneTable.Gameplay, "--unlock-all").Run!.UnlockAll);
    }

    [Fact]
    public void Help_lists_every_scene_name_and_the_new_options()
    {
        // Help ends with code 0 yet never reaches the callback, hence the null run beside a
        // successful code.
        var (code, run, output, _) = Parse("--help");
        Assert.Equal(0, code);
        Assert.Null(run);
        foreach (var scene in SceneTable.BuildList()) Assert.Contains($"\"{scene.Name}\"", output);
        foreach (var option in new[] { "--level", "--unlock-all", "--verbose" }) Assert.Contains(option, output);
    }
}
