/*
 * Writes the configuration page's four texts, each method filling the builder it is given from
 * live static state. The methods keep nothing between calls and do not depend on each other's
 * order. They append without clearing, so the caller must pass an emptied builder, such as the one
 * AdInspectorView.Begin returns. Numbers go through the TextNumbers extensions, which write digits
 * straight into the builder.
 */
using System.Text;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.adinspector;

/// <summary>The configuration page: the documents, the four ad orders, the placement switches and the banner chain.</summary>
internal static class ConfigPage
{
    /// <summary>
    /// The array order is the order of the lines on the page; the names are just the words shown
    /// for each kind.
    /// </summary>
    private static readonly (XMLType Kind, string Name)[] Documents = [(XMLType.local, "packaged"), (XMLType.Acount, "account"), (XMLType.Global, "game")];

    public static void DocumentStates(StringBuilder b)
    {
        b.Append("CONFIGURATION DOCUMENTS\n");
        foreach (var (kind, name) in Documents)
        {
            var d = ConfigDocuments.Of(kind);
            b.Append(name).Append(": ");
            switch (d.Outcome)
            {
                case DocumentOutcome.NotAsked: b.Append("not asked"); break;
                case DocumentOutcome.Skipped: b.Append(d.Reason); break;
                default:
                    b.Append(d.Outcome == DocumentOutcome.Applied ? "applied" : "failed");
                    // A finished document reads like "game: applied at 12.3 s (09:05:07) from …".
                    // Time is rounded to one decimal, and the clock parts are padded to two
                    // digits.
                    b.Append(" at ").Tenths(d.Time).Append(" s (").Clock(d.At).Append(") from ").Append(d.Source.Length > 0 ? d.Source : "(no address)");
                    if (d.Reached.Length > 0) b.Append(" (reached at ").Append(d.Reached).Append(')');
                    if (d.Outcome == DocumentOutcome.Failed) b.Append(": ").Append(d.Reason);
                    break;
            }
            b.Append('\n');
        }
    }

    public static void Orders(StringBuilder b)
    {
        b.Append("AD ORDERS  (? = no such network)\n");
        var list = ReaderXMLController.adorderhandler.instance;
        // The order's number doubles as the index into OrderNames and the argument to CountOf and
        // NetworkAt, so those must agree on numbering.
        for (var order = 0; order < ConfigReport.OrderNames.Length; order++)
        {
            b.Append(order).Append(' ').Append(ConfigReport.OrderNames[order]).Append(": ");
            var n = list.CountOf(order);
            if (n == 0) b.Append("(none)");
            for (var i = 0; i < n; i++)
            {
                var token = list.NetworkAt(order, i);
                if (i > 0) b.Append(" → ");
                b.Append(token);
                // An unknown token is still printed, with the mark after it, so a misspelt network
                // can be seen in its place in the order.
                if (!NetworkTokens.IsKnown(token)) b.Append(" ?");
            }
            b.Append('\n');
        }
    }

    public static void Switches(StringBuilder b)
    {
        // The sense is inverted: a field that reads "on" means its placement is disabled.
        b.Append("PLACEMENT SWITCHES  (on = switched off)\n");
        var record = ReaderXMLController.instance;
        if (record is null)
        {
            b.Append("no configuration record\n");
            return;
        }
        Flag(b, RecordFields.CheckAdmob, record);
        foreach (var field in RecordFields.Switches) Flag(b, field, record);
        Flag(b, RecordFields.CheckAdIcon, record);
    }

    private static void Flag(StringBuilder b, FlagField field, ReaderXMLController record) =>
        b.Append(field.Property).Append(": ").Append(field.Get(record) ? "on" : "off").Append('\n');

    public static void Banners(StringBuilder b)
    {
        b.Append("BANNER CHAIN  Facebook → AdMob → ironSource → AppLovin\n");
        var admob = Adscaller.instance;
        var fb = FB_BannerEventHandler.instance;
        var irns = Ads_IrnSHandler.instance;
        var applovin = AdsApplovinEventHandler.instance;
        // The AdMob adapter stands for the whole ads object here, so without it the text ends even
        // if another network's adapter exists.
        if (admob is null)
        {
            b.Append("no ads object yet\n");
            return;
        }
        b.Append(admob.BannersAllowed ? "banners allowed" : "banners off: a full-screen ad of the game's own is up").Append('\n');
        // Facebook's one flag serves as both loaded and on screen, so its line shows both or
        // neither.
        Step(b, AdNames.Facebook, fb?.Wanted, fb?.is_baner_on, fb?.is_baner_on);
        Step(b, AdNames.AdMob, admob.BannerWanted, admob.checkisbanner, admob.checkisbanner && admob.BannerWanted);
        // Loaded alone is not enough: a banner that is loaded but no longer wanted counts as off
        // screen.
        Step(b, AdNames.IronSource, irns?.BannerWanted, irns?.BannerLoaded, irns is { BannerLoaded: true, BannerWanted: true });
        // AppLovin's adapter is read through one flag, given as wanted and as on screen; the null
        // leaves the loaded part out of its line.
        Step(b, AdNames.AppLovin, applovin?.BannerOnScreen, null, applovin?.BannerOnScreen);
        b.Append("on screen: ");
        // Tested in chain order and stops at the first match, so one network is named even if
        // several lines above say "on screen". Keep these conditions equal to those passed to
        // Step.
        if (fb?.is_baner_on == true) b.Append(AdNames.Facebook);
        else if (admob.checkisbanner && admob.BannerWanted) b.Append(AdNames.AdMob);
        else if (irns is { BannerLoaded: true, BannerWanted: true }) b.Append(AdNames.IronSource);
        else if (applovin?.BannerOnScreen == true) b.Append(AdNames.AppLovin);
        else b.Append("none");
        b.Append("   rectangle: ").Append(admob.checkisrectangle ? "loaded" : "not loaded").Append('\n');
    }

    /// <summary>
    /// A null wanted means the adapter is missing and ends the line early. A null loaded drops that
    /// part, and a null onScreen counts as not on screen.
    /// </summary>
    private static void Step(StringBuilder b, string network, bool? wanted, bool? loaded, bool? onScreen)
    {
        b.Append(network).Append(": ");
        if (wanted is null)
        {
            b.Append("no adapter\n");
            return;
        }
        b.Append(wanted.Value ? "wanted" : "not wanted");
        if (loaded is { } l) b.Append(l ? ", loaded" : ", not loaded");
        b.Append(onScreen == true ? ", on screen" : "").Append('\n');
    }
}
