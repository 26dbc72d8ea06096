/*
 * Checks where the frame rate cap and vsync come from. DesktopSettings supplies the values,
 * FrameRateChoice.From lets the --max-fps option override them, and Program.Command hands the
 * option on in RunOptions. Bad values are treated differently: in the settings they fall back with
 * a message, on the command line they are parse errors that stop the run.
 */
using System.CommandLine;
using LiftPark.Desktop;

namespace LiftPark.Tests.Desktop;

public sealed class FrameRateChoiceTests
{
    private static string Folder(string settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "liftpark-rate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName), settings);
        return folder;
    }

    [Theory]
    [InlineData("{}", 0, true, null)]
    [InlineData("{\"maxFps\": 144, \"vsync\": false}", 144, false, null)]
    [InlineData("{\"maxFps\": -1}", 0, true, "maxFps -1 is out of range")]
    [InlineData("{\"maxFps\": 5000, \"vsync\": false}", 0, false, "maxFps 5000 is out of range")]
    public void Settings_give_the_cap_and_vsync(string json, int maxFps, bool vsync, string? message)
    {
        var s = DesktopSettings.Load(Folder(json), out var said);
        // The null stands for an absent option. With maxFps 5000 and vsync false the result is (0,
        // false): only the bad value is replaced, and its neighbour is kept.
        Assert.Equal(new FrameRateChoice(maxFps, vsync), FrameRateChoice.From(s, null));
        if (message is null) Assert.Empty(said);
        else Assert.Contains(said, m => m.Contains(message));
    }

    [Theory]
    [InlineData("--max-fps 0", 0)]
    [InlineData("--max-fps 240", 240)]
    [InlineData("--max-fps=30", 30)]
    public void The_option_wins_over_the_settings_and_runs_without_vsync(string line, int expected)
    {
        // One option instance is both parsed and asked for its value. The case "--max-fps 0" must
        // give 0 and not the 60 from the settings, so absence has to be null, never 0.
        var option = FrameRateChoice.MaxFpsOption();
        var parse = new RootCommand { option }.Parse(line);
        Assert.Empty(parse.Errors);
        var settings = new DesktopSettings { MaxFps = 60, Vsync = true };
        Assert.Equal(new FrameRateChoice(expected, false), FrameRateChoice.From(settings, parse.GetValue(option)));
    }

    [Theory]
    [InlineData("--max-fps -5")]
    [InlineData("--max-fps 1001")]
    [InlineData("--max-fps fast")]
    public void Bad_values_are_refused_with_a_message(string line)
    {
        var parse = new RootCommand { FrameRateChoice.MaxFpsOption() }.Parse(line);
        Assert.NotEmpty(parse.Errors);
    }

    [Fact]
    public void Without_the_option_no_value_is_taken()
    {
        var option = FrameRateChoice.MaxFpsOption();
        Assert.Null(new RootCommand { option }.Parse("").GetValue(option));
    }

    [Theory]
    [InlineData(new[] { "--max-fps", "144" }, 144)]
    [InlineData(new string[0], null)]
    public void The_game_command_passes_the_cap_to_the_run(string[] args, int? expected)
    {
        RunOptions? asked = null;
        // The handler only records the options and returns 0, so no game starts and the data
        // folder is just an argument.
        var code = Program.Command(r => { asked = r; return 0; }).Parse(["--data-dir", "/tmp/unused", .. args]).Invoke();
        Assert.Equal(0, code);
        Assert.Equal(expected, asked!.MaxFps);
    }

    [Fact]
    public void The_game_command_refuses_a_bad_cap_before_anything_runs()
    {
        var ran = false;
        // The null writers keep the refusal text out of the test output. The flag proves that
        // parsing failed before the handler was called.
        var code = Program.Command(_ => { ran = true; return 0; }).Parse(["--max-fps", "-2"])
            .Invoke(new InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });
        Assert.NotEqual(0, code);
        Assert.False(ran);
    }
}
