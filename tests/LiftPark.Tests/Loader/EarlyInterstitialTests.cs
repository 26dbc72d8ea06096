/*
 * Drives show_startappadd directly and compares the log it writes, line by line, with the expected
 * course of the cascade. Scripted clients are registered in PlatformClients before the loader
 * starts, and the loader is started offline so that no document chain interferes. One frame is run
 * and the log cleared before the call, because the comparison covers the whole log.
 */
using LiftPark.platform;

namespace LiftPark.Tests.Loader;

/// <summary>The early interstitial's cascade: three Facebook placements in turn, then one Startapp ad.</summary>
public sealed class EarlyInterstitialTests : LoaderTest
{
    private const string Failed = "Interstitial ad fb failed to load with error: ";
    private const string Loaded = "Interstitial ad fb loaded.";

    /// <summary>
    /// An "x" marks a placement behind one that fills, so it must not be reached. The last two rows
    /// expect the same log: a missing Startapp client ends just like one without an ad.
    /// </summary>
    public static TheoryData<string?[], bool?, string[], string[]> Cascades() => new()
    {
        // Outcomes of the three placements (null fills), Startapp fill (null: no client), placements tried, log lines.
        { [null, "x", "x"], true, ["p1"], [Loaded] },
        { ["No Fill", null, "x"], true, ["p1", "p2"], [Failed + "No Fill", Loaded] },
        { ["No Fill", "Timeout", null], true, ["p1", "p2", "p3"], [Failed + "No Fill", Failed + "Timeout", Loaded] },
        { ["a", "b", "c"], true, ["p1", "p2", "p3"], [Failed + "a", Failed + "b", Failed + "c", "Ad received", "Ad Displayed"] },
        { ["a", "b", "c"], false, ["p1", "p2", "p3"], [Failed + "a", Failed + "b", Failed + "c", "Ad failed to receive"] },
        { ["a", "b", "c"], null, ["p1", "p2", "p3"], [Failed + "a", Failed + "b", Failed + "c", "Ad failed to receive"] },
    };

    [Theory]
    [MemberData(nameof(Cascades))]
    public void Each_placement_is_tried_once_before_Startapp(string?[] outcomes, bool? startappFill, string[] tried, string[] lines)
    {
        var facebook = new ScriptedNetwork();
        for (var i = 0; i < 3; i++) facebook.Outcomes["p" + (i + 1)] = outcomes[i];
        PlatformClients.Facebook = facebook;
        // A null fill registers no client at all, while false registers one that has nothing to
        // show.
        var startapp = startappFill is { } fill ? new ScriptedStartapp(fill) : null;
        PlatformClients.Startapp = startapp;
        var loader = StartLoader(online: false);
        (loader.FB_InterId, loader.FB_2InterId, loader.FB_3InterId) = ("p1", "p2", "p3");
        Host.RunFrame(Frame);
        Log.Clear();

        loader.show_startappadd();

        Assert.Equal(tried, facebook.Created.Select(c => c.Placement));
        Assert.Equal(lines, Log.Lines);
        // The filled placement is the last one tried, hence tried[^1]. If all three fail, Facebook
        // shows nothing and Startapp, when present, is asked exactly once.
        Assert.Equal(outcomes.Contains(null) ? [tried[^1]] : [], facebook.Shown);
        Assert.Equal(outcomes.Contains(null) ? 0 : startapp is null ? 0 : 1, startapp?.Loads.Count ?? 0);
    }

    [Fact]
    public void Without_any_ad_client_the_cascade_ends_in_the_log()
    {
        var loader = StartLoader(online: false);
        Host.RunFrame(Frame);
        Log.Clear();

        loader.show_startappadd();

        Assert.Equal([Failed + "no ad client", Failed + "no ad client", Failed + "no ad client", "Ad failed to receive"], Log.Lines);
        // Both flags being set shows that the cascade moved past the first and second placements
        // even though no client answered.
        Assert.True(loader.firstIDcheck && loader.secondIDcheck);
    }
}
