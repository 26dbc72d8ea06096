/*
 * Runs the loader from the packaged document through the account and game documents to the filled
 * image cache, with ConfigServer answering the requests. The constructor points the packaged
 * document at the server, RegisterClients installs the ad and analytics doubles, and StartLoader
 * sets the chain going, so they must come in that order. ImagesDone marks the end of both image
 * chains. Order is checked through the log, and outcomes through the loader's fields, the recorded
 * sessions and the cache folder.
 */
using EncryptStringSample;
using Engine;
using LiftPark.adconfig;
using LiftPark.Desktop;
using LiftPark.Desktop.HouseAds;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;

namespace LiftPark.Tests.Loader;

/// <summary>The whole chain against the real local configuration server: packaged, account and game documents, then the image cache.</summary>
public sealed class OnlineChainTests : LoaderTest
{
    private readonly ConfigServer server = ConfigServer.StartHouseSite(0, ConfigSecrets.DefaultPassPhrase);
    private readonly ScriptedNetwork facebook = new();
    private readonly RecordingAnalytics analytics = new();

    public OnlineChainTests()
    {
        // The readable source names a fixed local address. It is replaced with the address this
        // server really got, then the text is enciphered with the same pass phrase the server was
        // given.
        var source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Data.source.xml"))
            .Replace("http://127.0.0.1:8765", server.BaseUrl, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(DataFolder, "Data.xml"), StringCipher.Encrypt(source, ConfigSecrets.DefaultPassPhrase));
    }

    private void RegisterClients()
    {
        // Must run before StartLoader and again after ResetStatics, which drops the registered
        // clients.
        PlatformClients.Facebook = facebook;
        PlatformClients.Analytics = analytics;
        // The placement is read when the ad starts, by when the game document may have replaced it.
        facebook.Outcomes["test-fb-inter-0001"] = null;
        // Null means the placement fills. Both are scripted because either document's placement
        // may be current when the ad starts.
        facebook.Outcomes["test-fb-inter-0002"] = null;
    }

    /// <summary>
    /// Both chains have to finish, since they fill the cache separately. It goes through Loader,
    /// which throws when no loader exists.
    /// </summary>
    private bool ImagesDone() => Loader.icon_iterate && Loader.fullinters_iterate;

    [Fact]
    public void Online_start_applies_all_three_documents_in_order_and_fills_the_image_cache()
    {
        RegisterClients();
        StartLoader();
        Assert.True(RunUntil(ImagesDone), string.Join("\n", Log.Lines));

        var lines = Log.Lines.ToList();
        // Gives -1 for a line that was never logged. As "localcomplete" is first shown to be at 0
        // or later, the rising comparisons also prove that the later lines exist.
        int At(string line) => lines.IndexOf(line);
        Assert.True(At("localcomplete") >= 0);
        Assert.True(At("localcomplete") < At("Accountcomplete"));
        Assert.True(At("Accountcomplete") < At("Flurry_Id-****0002"));
        Assert.True(At("Flurry_Id-****0002") < At("globalcomplete"));
        // The log may show the analytics key only in its masked form with the last four
        // characters, while the session recorded below receives it whole.
        Assert.DoesNotContain(lines, l => l.Contains("test-flurry-key", StringComparison.Ordinal));

        var loader = Loader;
        Assert.True(loader.is_ParsingDone);
        Assert.Equal("test-admob-inter-0002", loader.AdmobInter);
        Assert.Equal("LiftPark House Apps", loader.Account_Name);
        Assert.Equal(["fb", "admob", "unityad", "adcolony"], TokensOf(0));
        Assert.Equal("test-startapp-0001", PlayerPrefs.GetString("StartAppID"));
        Assert.Equal([("test-flurry-key-0002", "test-flurry-key-0002")], analytics.Sessions);
        Assert.Equal(1, AdsObjects());
        Assert.All([XMLType.local, XMLType.Acount, XMLType.Global], kind => Assert.Equal(DocumentOutcome.Applied, ConfigDocuments.Of(kind).Outcome));
        Assert.Equal(loader.Game_UR, ConfigDocuments.Of(XMLType.Global).Source);

        Assert.True(loader.icon_firstload && loader.fullinters_firstload);
        // Every app has an icon, but only the first three have a cached full-screen image. The
        // names are sorted because CachedFiles returns them sorted.
        var expected = HouseApp.All.Select(a => a.Package + "#icon.png")
            .Concat(HouseApp.All.Take(3).Select(a => a.Package + "%fulladd.png")).Order().ToArray();
        Assert.Equal(expected, CachedFiles());
        foreach (var app in HouseApp.All)
            Assert.Equal(server.Files[HouseSite.IconPath(app)], File.ReadAllBytes(CachePath(app.Package, "#icon")));
    }

    [Fact]
    public void Early_interstitial_starts_a_second_and_a_half_after_the_packaged_document()
    {
        RegisterClients();
        StartLoader();
        Assert.True(RunUntil(() => Log.Contains("localcomplete")));
        // RunUntil tests its condition before each frame, so this is the time of the frame that
        // logged the line.
        var localAt = Time.TimeSinceStart;
        Assert.True(RunUntil(() => facebook.Shown.Count > 0));

        var (placement, at) = Assert.Single(facebook.CreatedFor("ReaderXMLController"));
        Assert.Contains(placement, facebook.Outcomes.Keys);
        // The ad may start at the first frame at or after 1.5 seconds. With frames of 1/60 second
        // that allows about 1.499 to 1.518, including a millisecond of rounding on either side.
        Assert.InRange(at - localAt, 1.5f - 0.001f, 1.5f + Frame + 0.001f);
        Assert.Contains("Interstitial ad fb loaded.", Log.Lines);
    }

    [Fact]
    public void Desktop_platform_reads_the_packaged_file_directly_and_shows_no_early_interstitial()
    {
        RegisterClients();
        StartLoader(platform: RuntimePlatform.LinuxPlayer);
        Assert.True(RunUntil(ImagesDone));
        // Comparing the filtered list as a whole checks the order and also that no step was logged
        // twice.
        Assert.Equal(["localcomplete", "Accountcomplete", "globalcomplete"],
            Log.Lines.Where(l => l is "localcomplete" or "Accountcomplete" or "globalcomplete"));
        Assert.Empty(facebook.Created);
    }

    [Fact]
    public void Installed_apps_are_left_out_of_the_lists_and_the_cache()
    {
        RegisterClients();
        // Registered before the loader starts, because the lists are built while the documents are
        // applied. The two installed apps must vanish from both lists, and the remaining links
        // keep their order.
        PlatformClients.PackageManager = new SettingsPackageManager(["com.example.liftpark.towtruck", "com.example.liftpark.firetruck"]);
        StartLoader();
        Assert.True(RunUntil(ImagesDone));

        Assert.Equal([server.Url("/houseads/icons/com.example.liftpark.citybus.png"), server.Url("/houseads/icons/com.example.liftpark.harbourcrane.png")],
            Loader.Iconlist);
        Assert.Equal([server.Url("/houseads/full/com.example.liftpark.citybus.png"), server.Url("/houseads/full/com.example.liftpark.harbourcrane.png")],
            Loader.FullInst_list);
        Assert.DoesNotContain(CachedFiles(), f => f.Contains("towtruck") || f.Contains("firetruck"));
    }

    [Fact]
    public void A_failing_package_query_counts_as_not_installed()
    {
        RegisterClients();
        PlatformClients.PackageManager = new BrokenPackageManager();
        StartLoader();
        Assert.True(RunUntil(() => Log.Contains("globalcomplete")));
        // The full count shows that an exception from the query neither drops an app nor stops the
        // game document.
        Assert.Equal(HouseApp.All.Count, Loader.Iconlist.Count);
    }

    [Fact]
    public void A_second_run_takes_every_image_from_the_cache()
    {
        RegisterClients();
        StartLoader();
        Assert.True(RunUntil(ImagesDone));
        // Takes away the images alone, so the second run could not download them again. Both runs
        // share the same folders, as StartLoader replaces the host but not its paths.
        foreach (var path in server.Files.Keys.Where(p => p.StartsWith("/houseads/", StringComparison.Ordinal)).ToArray())
            server.Files.TryRemove(path, out _);
        ResetStatics();
        // Without this, lines of the first run would count in the check for "Icon not find."
        // below.
        Log.Clear();

        RegisterClients();
        StartLoader();
        Assert.True(RunUntil(ImagesDone), string.Join("\n", Log.Lines));
        Assert.True(Loader.icon_firstload && Loader.fullinters_firstload);
        Assert.DoesNotContain("Icon not find.", Log.Lines);
    }

    [Fact]
    public void When_the_level_selection_asks_first_the_game_document_still_brings_the_ads_object_and_analytics()
    {
        RegisterClients();
        var loader = StartLoader();
        RunUntilLogged("Accountcomplete");
        // Imitates the level selection between the account and game documents. The ads object then
        // exists before the chain ends, and the game document must still finish its work without
        // creating a second one.
        loader.is_Available_adscallerobj = true;
        loader.start_adscallerobj();
        Assert.True(RunUntil(ImagesDone));

        Assert.Equal(1, AdsObjects());
        Assert.True(loader.is_ParsingDone);
        Assert.Contains("globalcomplete", Log.Lines);
        Assert.Contains("Flurry_Id-****0002", Log.Lines);
        Assert.Equal([("test-flurry-key-0002", "test-flurry-key-0002")], analytics.Sessions);
    }

    [Fact]
    public void A_failing_analytics_client_does_not_stop_the_chain()
    {
        // The client fails on purpose. The images and the ads object come after the analytics
        // start, so their presence shows that the failure was contained.
        PlatformClients.Analytics = new RecordingAnalytics(fail: true);
        StartLoader();
        Assert.True(RunUntil(ImagesDone));
        Assert.Equal(1, AdsObjects());
    }

    private static void ResetStatics()
    {
        // Clears the loader's static state and the clients, standing in for a new process while
        // the files on disk remain.
        ReaderXMLController.ResetStatics();
        PlatformClients.Reset();
    }

    protected override void Cleanup() => server.Dispose();
}
