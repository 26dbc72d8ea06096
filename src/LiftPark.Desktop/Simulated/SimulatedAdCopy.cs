/*
 * Holds the text and hue of one simulated ad, drawn at random from fixed lists. Draw takes all its
 * choices from the caller's Random, so the same generator state gives the same ad, and each call
 * moves that generator on by five draws.
 */
using System.Globalization;

namespace LiftPark.Desktop.Simulated;

/// <summary>Made-up advertisers and their lines, so a simulated ad reads like an ad without naming anything real.</summary>
internal sealed record SimulatedAdCopy(string Advertiser, string Line, string SocialContext, string CallToAction, int Hue)
{
    private static readonly (string Name, string Line)[] Advertisers =
    [
        ("Harbor Cranes 3D", "Stack the containers before the ship sails."),
        ("Pocket Pizzeria", "Bake, box and deliver across a tiny town."),
        ("Skyline Taxi", "The city never sleeps and neither does your meter."),
        ("Garden Merge", "Grow a garden one tile at a time."),
        ("Rally Sprint", "Dust, gravel and one very honest stopwatch."),
        ("Word Orchard", "Pick letters, grow words, harvest stars."),
        ("Tidy Trucks", "Sort the depot before the morning shift."),
        ("Moon Miner", "Dig deeper, launch higher, come home rich."),
    ];

    private static readonly string[] Actions = ["Install Now", "Play Now", "Learn More", "Download"];

    public const string Sponsored = "Sponsored";

    public static SimulatedAdCopy Draw(Random dice)
    {
        var (name, line) = Advertisers[dice.Next(Advertisers.Length)];
        // Ranges from 2,000 to 899,999, since the upper bounds of Next are exclusive.
        var players = dice.Next(2, 900) * 1000 + dice.Next(1000);
        // The invariant culture keeps the comma grouping, as in 45,210, whatever the machine's
        // locale. Arguments are evaluated left to right, so reordering these draws changes what a
        // seed yields.
        return new SimulatedAdCopy(name, line, players.ToString("N0", CultureInfo.InvariantCulture) + " people play this", Actions[dice.Next(Actions.Length)], dice.Next(360));
    }
}
