/*
 * Opens the full-screen house ad on a headless host and checks what the player sees, what reaches
 * the network and disk, and which events follow. The constructor starts the ads and sets the
 * record's flags; each test then adds links to `FullInst_list` and prepares the cache folder or
 * the scripted server's routes before the panel opens. Most tests open it with `ShowHouseAd`,
 * which goes through the ads manager, while others load the scene directly or let the level
 * selection trigger it. Loading and closing take effect as frames run, so the tests step the host
 * before reading the scene state.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.Desktop.HouseAds;
using LiftPark.game;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Ads;

/// <summary>The house full-screen interstitial as the player meets it: added over a screen, its image, a tap, closing.</summary>
public sealed class HouseInterstitialTests : AdManagerTestHost
{
    /// <summary>
    /// Six by four pixels at four bytes each, all 180. The unequal sides let the size check tell
    /// width from height.
    /// </summary>
    private static readonly byte[] Png = PngWriter.Encode(6, 4, Enumerable.Repeat((byte)180, 6 * 4 * 4).ToArray());
    private readonly ScriptedServer server = new();

    public HouseInterstitialTests()
    {
        StartAds();
        Record.is_ParsingDone = true;
        Record.checkAdIcon = true;
        Record.fullinters_firstload = true;
        // Discards what starting the ads recorded, so a later `Take` in a test returns only what
        // that test caused.
        Take();
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    private string Link(string package) => server.Url($"/ads/{package}.png");

    /// <summary>
    /// Must match the file name the panel looks up, for example com.pub.alpha%fulladd.png. With
    /// another name the tests that expect no request would see a download.
    /// </summary>
    private string CachePath(string package) => Path.Combine(CacheFolder, package + "%fulladd.png");

    private void Cache(string package)
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllBytes(CachePath(package), Png);
    }

    private static bool Open => SceneManager.IsLoaded(SceneTable.FullScrenInstertitial);
    private static FullScreen_IntersController? Panel => Objects.FindObjectOfType<FullScreen_IntersController>();
    /// <summary>
    /// False when no panel exists, when it has no texture yet, and when the image is switched off,
    /// so waiting on it is valid before the picture arrives.
    /// </summary>
    private static bool ImageShown => Panel?.AdImage is { Texture: not null, Enabled: true };

    /// <summary>
    /// Needs a link in `FullInst_list` first. The manager only requests the additive load, and the
    /// one frame run here lets the scene appear before `Open` is checked.
    /// </summary>
    private void ShowHouseAd()
    {
        Assert.True(MainAdsManagerController.instance!.show_My_Inster());
        Host.RunFrame(Frame);
        Assert.True(Open);
    }

    /// <summary>Runs frames until the condition holds, sleeping a moment between them for downloads on other threads.</summary>
    private bool RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Host.RunFrame(Frame);
            Thread.Sleep(2);
        }
        // Asks once more after the last frame, so a condition met in that frame still counts. With
        // the default 600 frames the sleeps alone allow at least 1.2 seconds of real time.
        return done();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_every_image_cached_each_showing_picks_any_entry_otherwise_always_the_first(bool allCached)
    {
        string[] packages = ["com.pub.alpha", "com.pub.beta", "com.pub.gamma"];
        foreach (var p in packages)
        {
            Cache(p);
            Record.FullInst_list.Add(Link(p));
        }
        // The only difference between the two cases: every file is on disk in both, so this flag
        // alone decides between a random entry and the first one.
        Record.fullinters_iterate = allCached;
        var shown = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            ShowHouseAd();
            Assert.True(ImageShown);
            shown.Add(Panel!.temp_addpackage);
            Panel.on_CloseButton();
            // The direct call to `on_CloseButton` needs a frame before the scene counts as
            // unloaded. Without it the next showing would start over a panel that is still open.
            Host.RunFrame(Frame);
            Assert.False(Open);
        }
        // Sixty random showings miss one of three entries about once in 10^10 runs.
        if (allCached) Assert.Equal(packages.ToHashSet(), shown);
        else Assert.Equal(["com.pub.alpha"], shown);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_cached_image_is_shown_at_once_without_a_download()
    {
        Cache("com.pub.alpha");
        Record.FullInst_list.Add(Link("com.pub.alpha"));
        ShowHouseAd();
        Assert.True(ImageShown);
        Assert.Equal((6, 4), (Panel!.AdImage!.Texture!.Width, Panel.AdImage.Texture.Height));
        Assert.Equal(Link("com.pub.alpha"), Panel.temp_iconurl);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_missing_image_is_downloaded_once_and_cached_for_later_showings()
    {
        server.Routes["/ads/com.pub.beta.png"] = ScriptedServer.Respond(200, Png);
        Record.FullInst_list.Add(Link("com.pub.beta"));
        ShowHouseAd();
        // The opening frame must not wait for the download; the picture arrives in a later frame,
        // which `RunUntil` steps towards.
        Assert.False(ImageShown);
        Assert.True(RunUntil(() => ImageShown));
        Assert.Equal(Png, File.ReadAllBytes(CachePath("com.pub.beta")));

        Panel!.on_CloseButton();
        Host.RunFrame(Frame);
        ShowHouseAd();
        Assert.True(ImageShown);
        // Two showings but one request: the second picture can only have come from the file
        // written by the first.
        Assert.Equal(["/ads/com.pub.beta.png"], server.Requests);
    }

    [Fact]
    public void A_damaged_cached_image_is_fetched_again_and_replaced()
    {
        server.Routes["/ads/com.pub.beta.png"] = ScriptedServer.Respond(200, Png);
        Directory.CreateDirectory(CacheFolder);
        // Twenty bytes hold the PNG signature and the start of the header chunk, so the file
        // exists and looks like a PNG but cannot be decoded.
        File.WriteAllBytes(CachePath("com.pub.beta"), Png[..20]);
        Record.FullInst_list.Add(Link("com.pub.beta"));
        ShowHouseAd();
        Assert.True(RunUntil(() => ImageShown));
        Assert.Equal(Png, File.ReadAllBytes(CachePath("com.pub.beta")));
    }

    [Theory]
    [InlineData("/ads/com.pub.gone.png")]
    [InlineData("/ads/com.pub.notimage.png")]
    public void An_image_that_cannot_be_had_closes_the_panel_and_brings_the_banner_back(string path)
    {
        // Only the second case uses this route. The first asks for a path with no route, which the
        // server answers with 404.
        server.Routes["/ads/com.pub.notimage.png"] = ScriptedServer.Respond(200, "<html>moved</html>");
        Record.FullInst_list.Add(server.Url(path));
        var events = new List<AdEvent>();
        AdEvents.Subscribe(events.Add);
        ShowHouseAd();
        // Drops what opening the panel recorded, so the later comparison sees only the banner load
        // caused by the failure.
        Take();
        Assert.True(RunUntil(() => !Open));
        Assert.Contains("icon not find", Log.Lines);
        var reason = path.Contains("gone", StringComparison.Ordinal) ? "HTTP 404" : "not an image: unknown format";
        Assert.Contains($"House-ad image {server.Url(path)} failed: {reason}", Log.Lines);
        Assert.Equal(["fbbanner:load"], Take());
        // The folder may not exist when nothing was ever cached, and listing a missing directory
        // would throw.
        Assert.Empty(Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder, "*%fulladd*") : []);
        Assert.Equal([$"Error House Interstitial ({reason})"], AdEventLines.Adapter(events));
    }

    public enum Close { Button, BackKey }

    [Theory]
    [InlineData(Close.Button, true)]
    [InlineData(Close.BackKey, true)]
    [InlineData(Close.Button, false)]
    [InlineData(Close.BackKey, false)]
    public void The_back_key_closes_the_panel_exactly_like_the_close_button(Close how, bool imageCached)
    {
        Cache("com.pub.alpha");
        Record.FullInst_list.Add(Link("com.pub.alpha"));
        var events = new List<AdEvent>();
        AdEvents.Subscribe(events.Add);
        if (imageCached) ShowHouseAd();
        else
        {
            // The manager never opens it so, but a panel with nothing cached yet must still close.
            Record.fullinters_firstload = false;
            SceneManager.LoadSceneAdditive(SceneTable.FullScrenInstertitial);
            Host.RunFrame(Frame);
            Assert.True(Open);
        }
        Assert.Equal(imageCached, ImageShown);
        // Without an image the picture stays switched off, so a tap on the empty panel opens no store page.
        Assert.Equal(imageCached, Panel!.AdImage!.Enabled);
        Take();

        if (how == Close.Button) Host.ClickButton("CloseButton");
        else
        {
            Host.Headless().TapKey(KeyCode.Escape);
            // A key tap is seen only as frames run, so two are stepped here.
            Host.Frames(2);
        }
        Assert.False(Open);
        Assert.Equal(["fbbanner:load"], Take());
        // Only a panel that showed its picture was an ad shown, and closed.
        Assert.Equal(imageCached ? ["Show House Interstitial", "Close House Interstitial"] : [], AdEventLines.Adapter(events));
    }

    public enum Closing { Button, BackKey, ButtonWithTheBannerThrowing, SceneChange }

    [Theory]
    [InlineData(Closing.Button)]
    [InlineData(Closing.BackKey)]
    [InlineData(Closing.ButtonWithTheBannerThrowing)]
    [InlineData(Closing.SceneChange)]
    public void Closing_always_unloads_the_panel_and_releases_the_image_of_that_showing(Closing how)
    {
        Cache("com.pub.alpha");
        Record.FullInst_list.Add(Link("com.pub.alpha"));
        var textures = new List<Texture2D>();
        // Two showings, because a texture kept from the first would come back already released in
        // the second.
        for (var showing = 0; showing < 2; showing++)
        {
            ShowHouseAd();
            textures.Add(Panel!.AdImage!.Texture!);
            // Set once the panel is up, so in the first round only the closing meets the failing
            // banner. The panel must still unload and the error must reach the log.
            FbBanner.Broken = how == Closing.ButtonWithTheBannerThrowing;
            switch (how)
            {
                case Closing.BackKey:
                    Host.Headless().TapKey(KeyCode.Escape);
                    Host.Frames(2);
                    break;
                case Closing.SceneChange:
                    // Leaves without touching the close button, so the release has to follow from
                    // the scene being unloaded.
                    SceneManager.LoadScene(SceneTable.VehicleSelection);
                    Host.Frames(2);
                    break;
                default:
                    Host.ClickButton("CloseButton");
                    break;
            }
            Assert.False(Open);
            Assert.True(textures[^1].IsReleased);
        }
        Assert.NotSame(textures[0], textures[1]);
        if (how == Closing.ButtonWithTheBannerThrowing) Assert.Contains(Log.Lines, l => l.Contains("banner view gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Tapping_the_image_opens_the_store_page_of_the_app_shown_and_the_panel_stays()
    {
        Cache("com.pub.alpha");
        Record.FullInst_list.Add(Link("com.pub.alpha"));
        ShowHouseAd();
        Host.ClickButton("AdImage");
        Host.RunFrame(Frame);
        Assert.Equal(["market://details?id=com.pub.alpha"], Host.Platform.OpenedUrls);
        Assert.True(Open);
        Assert.True(ImageShown);
    }

    /// <summary>
    /// Either flag alone is enough to refuse: parsing unfinished, or house ads switched off. The
    /// scene is loaded directly, so the panel's own check is tested and not the manager's.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_record_that_is_not_ready_unloads_the_scene_at_once_and_brings_the_banner_back(bool parsed, bool houseAds)
    {
        Record.is_ParsingDone = parsed;
        Record.checkAdIcon = houseAds;
        SceneManager.LoadSceneAdditive(SceneTable.FullScrenInstertitial);
        Host.Frames(2);
        Assert.False(Open);
        Assert.Null(Panel);
        Assert.Equal(["fbbanner:load"], Take());
    }

    [Fact]
    public void Over_the_level_selection_it_covers_the_screen_and_takes_the_back_key()
    {
        Cache("com.pub.alpha");
        Record.FullInst_list.Add(Link("com.pub.alpha"));
        // The level selection's placement finds an empty list and nothing ready but the house ad.
        Host.StartAt(SceneTable.Levelselection);
        Host.Frames(2);
        Assert.True(Open);
        Assert.Equal(SceneTable.Levelselection, SceneManager.GetActiveScene().Name);

        // `ButtonCentre` throws when something lies over the button, which makes it a probe for
        // what can be tapped. The later bare calls pass simply by not throwing.
        var covered = Assert.Throws<InvalidOperationException>(() => Host.ButtonCentre("Level1"));
        Assert.Contains("covered", covered.Message);
        Host.ButtonCentre("CloseButton");
        Assert.Contains("AD", Host.VisibleTexts());

        Host.Headless().TapKey(KeyCode.Escape);
        Host.Frames(2);
        Assert.False(Open);
        // A missing panel and an inactive one both count as closed. The key press must be used up
        // by the ad and not also open the exit panel beneath it.
        Assert.False(GameObject.Find("ExitPanel")?.ActiveInHierarchy ?? false);
        Host.ButtonCentre("Level1");
    }
}
