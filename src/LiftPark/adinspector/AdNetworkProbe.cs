using System.Text;
using LiftPark.adconfig;

namespace LiftPark.adinspector;

/// <summary>What the inspector asks about one network, and the test-device buttons it offers for it.</summary>
public sealed class AdNetworkProbe
{
    public required string Name { get; init; }
    /// <summary>The platform registered a client library for it.</summary>
    public required Func<bool> Client { get; init; }
    /// <summary>Its adapter is on the ads object.</summary>
    public required Func<bool> Adapter { get; init; }
    public required Func<bool> Initialised { get; init; }
    /// <summary>What the adapter told the client about consent and test mode, in words.</summary>
    public required Func<string> Consent { get; init; }
    public required Func<string> TestMode { get; init; }
    /// <summary>Ready flags; null where the network offers no such ad.</summary>
    public required Func<bool?> Interstitial { get; init; }
    public required Func<bool?> Video { get; init; }
    public required Func<bool?> Banner { get; init; }
    public required Func<bool?> Native { get; init; }
    /// <summary>Writes the ids in use from the configuration record.</summary>
    public required Action<StringBuilder, ReaderXMLController> Ids { get; init; }
    /// <summary>The buttons' actions; null where the network has no such step.</summary>
    public Action? LoadInterstitial { get; init; }
    public Action? ShowInterstitial { get; init; }
    public Action? LoadVideo { get; init; }
    public Action? ShowVideo { get; init; }

    public const string NotTaken = "not taken";
    public const string NotTold = "not told";

    public static string ConsentWords(bool? given) => given switch { true => "given", false => "declined", null => NotTold };

    public static string TestModeWords(bool? on) => on switch { true => "on", false => "off", null => NotTold };

    public static void Id(StringBuilder line, string label, string id)
    {
        line.Append(label).Append(' ').Append(id.Length > 0 ? id : "(none)").Append("  ");
    }
}
