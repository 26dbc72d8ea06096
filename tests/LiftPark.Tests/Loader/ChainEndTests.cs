/*
 * Checks how the loader's chain ends when it cannot go on to the server: started offline, or with
 * a packaged document that is absent or unreadable. Each test prepares the data folder, starts the
 * loader, runs frames until it settles, then reads the loader's fields, the log and the outcome
 * kept for each document kind. The recording clients and the scripted server are there mainly to
 * prove what was not called.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.Tests.Loader;

/// <summary>Where the chain ends without the network: offline at start, and a packaged document that is missing or damaged.</summary>
public sealed class ChainEndTests : LoaderTest
{
    private readonly ScriptedServer server = new();
    private readonly ScriptedNetwork facebook = new();
    private readonly RecordingAnalytics analytics = new();

    public ChainEndTests()
    {
        PlatformClients.Facebook = facebook;
        PlatformClients.Analytics = analytics;
    }

    [Fact]
    public void Offline_start_applies_only_the_packaged_document_and_creates_the_ads_object_at_once()
    {
        // The route would answer with another value, so a loader that went online despite the flag
        // would show up both in AdmobInter and in the server's requests.
        server.Routes["/account.xml"] = ScriptedServer.Respond(200, Document(("AdmbInter_ID", "account")));
        // The document names an account address, an icon address and a StartApp id on purpose: the
        // empty requests, empty cache and missing preference below then come from being offline,
        // not from having nothing to fetch.
        WriteLocalDocument(("AdmbInter_ID", "local-inter"), ("Flurry_ID", "local-flurry-key"), ("StartApp_ID", "sa"),
            ("AO_UR", server.Url("/account.xml")), ("PakgeA", server.Url("/com.a.png")), ("CheckAdIcon", "T"));
        var loader = StartLoader(online: false);
        // The flag is awaited first, then a further frame and a settling time pass, so that a late
        // request or a second ads object would be seen by the checks.
        Assert.True(RunUntil(() => loader.is_Available_adscallerobj));
        Host.RunFrame(Frame);
        Settle();

        Assert.Equal("local-inter", loader.AdmobInter);
        Assert.False(loader.is_ParsingDone);
        Assert.Equal(1, AdsObjects());
        Assert.Equal([("local-flurry-key", "local-flurry-key")], analytics.Sessions);
        Assert.Empty(facebook.CreatedFor("ReaderXMLController"));
        Assert.Empty(server.Requests);
        Assert.Empty(CachedFiles());
        Assert.False(PlayerPrefs.HasKey("StartAppID"));
        // The offline path ends without the usual chain messages, so code waiting for one of these
        // lines would wait in vain here.
        Assert.DoesNotContain(Log.Lines, l => l is "localcomplete" or "filenotfound" || l.StartsWith("Flurry_Id-", StringComparison.Ordinal));
        Assert.Equal(DocumentOutcome.Applied, ConfigDocuments.Of(XMLType.local).Outcome);
        // Skipped is told apart from Failed and NotAsked: the chain decided against these two
        // documents and recorded why.
        Assert.All([XMLType.Acount, XMLType.Global], kind =>
            Assert.Equal((DocumentOutcome.Skipped, "not asked: no internet connection"), (ConfigDocuments.Of(kind).Outcome, ConfigDocuments.Of(kind).Reason)));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    public void A_missing_or_damaged_packaged_document_leaves_the_record_at_its_initial_values(RuntimePlatform platform, bool damaged)
    {
        // When damaged is false nothing is written, so the data folder holds no packaged document
        // at all.
        if (damaged) File.WriteAllText(Path.Combine(DataFolder, "Data.xml"), "Zm9v" + new string('A', 200));
        var loader = StartLoader(platform: platform);
        Settle(1f);

        // Exactly one line may report the failure, whichever of the two kinds it is.
        Assert.Single(Log.Lines, l => l == "filenotfound" || l.StartsWith("Ad configuration", StringComparison.Ordinal));
        Assert.Equal(0, Host.UnhandledExceptions);
        Assert.Equal("", loader.AdmobInter);
        Assert.Equal("", loader.Account_UR);
        Assert.False(loader.checkAdIcon || loader.is_ParsingDone || loader.is_Available_adscallerobj);
        Assert.Empty(loader.Iconlist);
        Assert.Empty(Orders.ad_list);
        // The link keys keep non-empty initial values, unlike the fields above, so a failed read
        // must not blank them.
        Assert.Equal("#icon", loader.icon_linkKey);
        Assert.Equal("%fulladd", loader.fullinters_linkKey);
        Assert.Equal(0, AdsObjects());
        var packaged = ConfigDocuments.Of(XMLType.local);
        Assert.Equal(DocumentOutcome.Failed, packaged.Outcome);
        // Two wordings are accepted for the absent document, since the same check covers both
        // platforms.
        Assert.Matches(damaged ? "^Ad configuration parse error" : "^(no such file|not found)$", packaged.Reason);
        Assert.Equal(DocumentOutcome.NotAsked, ConfigDocuments.Of(XMLType.Acount).Outcome);
    }

    [Fact]
    public void The_loader_survives_scene_loads_and_publishes_itself()
    {
        WriteLocalDocument(("AdmbInter_ID", "local-inter"));
        var loader = StartLoader(online: false);
        Host.SetBuildList(new SceneDefinition("Main Menu", () => { }), new SceneDefinition("Levelselection", () => { }));
        Host.StartAt("Main Menu");
        SceneManager.LoadScene("Levelselection");
        // The ads object must exist before the next scene load; the count afterwards then catches
        // both a lost object and a duplicate.
        Assert.True(RunUntil(() => AdsObjects() == 1));
        SceneManager.LoadScene("Main Menu");
        Host.Frames(3);

        Assert.Same(loader, ReaderXMLController.instance);
        Assert.False(loader.IsDestroyed);
        Assert.Equal(1, AdsObjects());
    }

    protected override void Cleanup() => server.Dispose();
}
