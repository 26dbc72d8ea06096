/*
 * Shows the base bar's fill as a whole percentage and a message, remembering the last percentage
 * so that repeated fills at the same value write nothing.
 */
using Engine;

namespace LiftPark.mechanics;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name

/// <summary>A looping loading bar with its percentage and a message that changes by thirds.</summary>
public sealed class loadingtext : LoadingBarFill
{
    public Text? text { get; set; }
    public Text? textNormal { get; set; }

    /// <summary>
    /// -1 is no real percentage, so a first fill of 0 still gets written.
    /// </summary>
    private int shown = -1;

    public loadingtext() => speed = 200f;

    /// <summary>
    /// Only the number is reset here: Message(0) is null, so the old message stays until 1 percent.
    /// </summary>
    protected override void Wrapped()
    {
        shown = 0;
        if (text is not null) text.Value = "0%";
    }

    protected override void Filled(float fill)
    {
        // The cast truncates: 0.339 becomes 33 and still reads "Loading".
        var p = (int)(fill * 100f);
        if (p == shown) return;
        shown = p;
        if (textNormal is not null && Message(p) is { } message) textNormal.Value = message;
        if (text is not null) text.Value = Percent(p);
    }

    public static string? Message(int percent) => percent switch
    {
        >= 1 and <= 33 => "Loading",
        >= 34 and <= 67 => "Loading...",
        >= 68 and <= 100 => "Please wait...",
        _ => null,
    };

    private static readonly string[] Percents = BuildPercents();

    private static string Percent(int p) => p is >= 0 and <= 100 ? Percents[p] : p + "%";

    private static string[] BuildPercents()
    {
        var all = new string[101];
        for (var i = 0; i <= 100; i++) all[i] = i + "%";
        return all;
    }
}
