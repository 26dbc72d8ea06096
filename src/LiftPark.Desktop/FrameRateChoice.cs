using System.CommandLine;

namespace LiftPark.Desktop;

/// <summary>The frame cap and vsync of one run, from the settings and the command line.</summary>
public readonly record struct FrameRateChoice(int MaxFps, bool Vsync)
{
    /// <summary>
    /// The settings hold unless <c>--max-fps</c> is given: a rate asked for on the command line is the rate wanted,
    /// so it runs without vsync (0 then means truly uncapped, as a measurement needs).
    /// </summary>
    public static FrameRateChoice From(DesktopSettings settings, int? maxFpsOption) =>
        maxFpsOption is { } cap ? new(cap, false) : new(settings.MaxFps, settings.Vsync);

    public static Option<int?> MaxFpsOption()
    {
        var option = new Option<int?>("--max-fps")
        {
            Description = "Cap the frame rate at N frames a second for this run, without vsync; 0 leaves it uncapped.",
        };
        option.Validators.Add(result =>
        {
            // A value that is not a number is refused by the parser itself.
            if (result.Tokens is [var token] && int.TryParse(token.Value, out var fps) && fps is < 0 or > DesktopSettings.MaxFpsLimit)
                result.AddError($"--max-fps takes 0 to {DesktopSettings.MaxFpsLimit}.");
        });
        return option;
    }
}
