/*
 * Checks the simulated ad settings from the JSON text through to the clients that obey them. The
 * first tests look at what DesktopSettings.Load makes of the "simulatedAds" object, the next start
 * DesktopServices with those settings and look at the clients it registers in PlatformClients, and
 * the last draw latencies and fill results straight from the dice. DataFolder, Host and Log come
 * from the LoaderTest base, and services are disposed in each test so that their clients do not
 * stay registered.
 */
using Engine;
using LiftPark.Desktop;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Desktop;

/// <summary>The "simulatedAds" settings: switching networks off by name, and odd values that must not cost the other settings.</summary>
public sealed class SimulatedAdSettingsTests : LoaderTest
{
    /// <summary>
    /// The argument is raw JSON placed beside a configPort of 9001. That differs from the default
    /// 8765, so finding it afterwards proves that an odd simulatedAds value did not make Load fall
    /// back to defaults.
    /// </summary>
    private DesktopSettings LoadSettings(string simulatedAds)
    {
        File.WriteAllText(Path.Combine(DataFolder, DesktopSettings.FileName), $"{{\"configPort\": 9001, \"simulatedAds\": {simulatedAds}}}");
        var settings = DesktopSettings.Load(DataFolder, out var messages);
        Assert.Empty(messages);
        Assert.Equal(9001, settings.ConfigPort);
        return settings;
    }

    [Theory]
    [InlineData("{}", new string[0])]
    [InlineData("{\"fill\": 0.5, \"latencySeconds\": 1}", new string[0])]
    [InlineData("{\"disabled\": [\"adcolony\", \" AppLovin \"]}", new[] { "adcolony", " AppLovin " })]
    [InlineData("{\"disabled\": \"adcolony\"}", new[] { "adcolony" })]
    [InlineData("{\"disabled\": null}", new string[0])]
    [InlineData("{\"disabled\": 5}", new[] { "5" })]
    [InlineData("{\"disabled\": [\"admob\", {\"x\": 1}, true]}", new[] { "admob", "{\"x\": 1}", "true" })]
    public void Older_files_and_odd_switch_values_still_load_with_every_other_setting(string simulatedAds, string[] disabled)
    {
        // Entries are kept as text: a lone string becomes a list of one, 5 becomes "5", an object
        // keeps its JSON text, and null gives an empty list. The spaces in " AppLovin " survive
        // loading, so any trimming has to happen where names are matched.
        Assert.Equal(disabled, LoadSettings(simulatedAds).SimulatedAds.Disabled);
    }

    [Fact]
    public void Defaults_show_the_player_the_switch_and_the_video_length()
    {
        DesktopSettings.Load(DataFolder, out _);
        var text = File.ReadAllText(Path.Combine(DataFolder, DesktopSettings.FileName));
        Assert.Contains("\"disabled\": []", text);
        Assert.Contains("\"rewardedSeconds\": 5", text);
    }

    [Fact]
    public void A_switched_off_network_never_fills_while_the_others_do()
    {
        var settings = LoadSettings("{\"latencySeconds\": 0.2, \"disabled\": [\"AdColony\", \"unityads\"]}");
        // The ad settings go in as a separate argument; the plain DesktopSettings only serves to
        // turn the config server off.
        using var services = DesktopServices.Start(new DesktopSettings { ConfigServer = false }, DataFolder, settings.SimulatedAds);
        StartHost();
        var adColony = PlatformClients.AdColony!;
        var answers = new List<string>();
        // Handlers are attached before the requests, so no answer can be missed.
        adColony.RequestFailed += z => answers.Add("adcolony failed " + z);
        adColony.Configure("app", ["zone"], new AdColonyAppOptions("", true, "", TestMode: true));
        adColony.RequestInterstitial("zone", null);
        var admob = PlatformClients.Admob!.CreateInterstitial("unit");
        admob.Loaded += () => answers.Add("admob loaded");
        admob.LoadAd();
        PlatformClients.UnityAds!.Initialize("1234", true);
        // Runs the host past the 0.2 second latency so that both networks have answered.
        Host.Seconds(0.3f);
        // Sorted before comparing, because the test is about who answers and not about which
        // answer comes first.
        Assert.Equal(["adcolony failed zone", "admob loaded"], answers.Order());
        // Unity Ads is asked directly, since Initialize was given no callback that could report
        // the missing ad.
        Assert.False(PlatformClients.UnityAds.IsReady(SimulatedUnityAds.VideoPlacement));
        Assert.Contains(Log.Lines, l => l == "simulated AdColony: no ad for placement zone (No Fill)");
    }

    [Fact]
    public void Names_that_switch_nothing_off_are_logged_once_each()
    {
        var settings = LoadSettings("{\"disabled\": [\"adcolony\", \"nosuch\", \"NoSuch\", 5]}");
        using var services = DesktopServices.Start(new DesktopSettings { ConfigServer = false }, DataFolder, settings.SimulatedAds);
        var warnings = Log.Lines.Where(l => l.Contains("simulatedAds.disabled", StringComparison.Ordinal)).ToArray();
        // Four entries give two warnings: "adcolony" is a known network, "nosuch" and "NoSuch"
        // count as one name reported in its first spelling, and the number 5 is reported as '5'.
        Assert.Equal(2, warnings.Length);
        Assert.Contains("'nosuch'", warnings[0]);
        Assert.Contains("'5'", warnings[1]);
    }

    [Fact]
    public void Start_registers_a_simulated_client_for_every_network_and_dispose_forgets_them()
    {
        // The block ends the services halfway through the test, so the checks after it see the
        // state that Dispose leaves behind.
        using (DesktopServices.Start(new DesktopSettings { ConfigServer = false }, DataFolder))
        {
            // Facebook is reachable through two properties, and both must give the same client
            // object.
            Assert.Same(PlatformClients.Facebook, PlatformClients.FacebookAds);
            Assert.IsType<SimulatedAdmob>(PlatformClients.Admob);
            Assert.IsType<SimulatedAdColony>(PlatformClients.AdColony);
            Assert.IsType<SimulatedAppLovin>(PlatformClients.AppLovin);
            Assert.IsType<SimulatedChartboost>(PlatformClients.Chartboost);
            Assert.IsType<SimulatedIronSource>(PlatformClients.IronSource);
            Assert.IsType<SimulatedUnityAds>(PlatformClients.UnityAds);
            Assert.IsType<SimulatedStartapp>(PlatformClients.Startapp);
        }
        Assert.Null(PlatformClients.FacebookAds);
        Assert.Null(PlatformClients.Admob);
        Assert.Null(PlatformClients.AdColony);
        Assert.Null(PlatformClients.AppLovin);
        Assert.Null(PlatformClients.Chartboost);
        Assert.Null(PlatformClients.IronSource);
        Assert.Null(PlatformClients.UnityAds);
    }

    /// <summary>
    /// NaN has no place in a range and cannot be clamped, so it gives the fallback 0.8. Ordinary
    /// numbers go to the nearer bound: -3 becomes 0 and 1000 becomes 30.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0.8f)]
    [InlineData(-3, 0f)]
    [InlineData(1000, 30f)]
    public void Latency_out_of_range_is_held_within_bounds(double latency, float expected) =>
        Assert.Equal(expected, new SimulatedAdSettings { LatencySeconds = latency }.Latency);
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void Answers_stray_within_the_spread_and_a_seeded_run_strays_alike(double spread)
    {
        // Builds new dice for each call, so two calls with one seed must give equal lists.
        List<float> Latencies(int seed)
        {
            var dice = new SimulatedAdSettings { LatencySeconds = 2, LatencySpread = spread, Seed = seed }.DiceFor("admob", new Random(seed));
            return Enumerable.Range(0, 200).Select(_ => dice.NextLatency()).ToList();
        }

        var first = Latencies(7);
        Assert.Equal(first, Latencies(7));
        // The spread is a fraction of the latency: 2 seconds with 0.5 gives answers from 1 to 3.
        // The small margin allows for float rounding.
        Assert.All(first, l => Assert.InRange(l, 2 * (1 - spread) - 1e-4, 2 * (1 + spread) + 1e-4));
        // The full range is 4 × spread wide, so the check asks for more than three quarters of it.
        // With 0.5 that is over 1.5 of 2 seconds.
        if (spread == 0) Assert.All(first, l => Assert.Equal(2f, l));
        else Assert.True(first.Max() - first.Min() > spread * 3, "answers should spread over most of the range");
    }

    [Fact]
    public void The_spread_does_not_move_the_fill_dice()
    {
        // A latency is drawn before each roll. If the two shared one random sequence, changing the
        // spread could shift the rolls, and the same seed would fill different requests.
        string?[] Rolls(double spread)
        {
            var dice = new SimulatedAdSettings { Fill = 0.5, LatencySpread = spread, Seed = 3 }.DiceFor("admob", new Random(3));
            return Enumerable.Range(0, 50).Select(_ => { dice.NextLatency(); return dice.Roll("p"); }).ToArray();
        }

        Assert.Equal(Rolls(0), Rolls(1));
    }
}
