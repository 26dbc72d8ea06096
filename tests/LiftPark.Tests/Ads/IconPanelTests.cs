/*
 * Builds an icon panel by hand and steps the host's frames to check which icon is shown, when it
 * changes, and where its pictures come from. A test first fills the cache or the server's routes
 * and prepares the loader record, because `Panel` activates the object and the panel reads that
 * record as it is enabled. `Advance` then moves time forward, with an optional check along the
 * way, while `AwaitLoopback` waits for answers from the server. `CountingRandom` replaces the
 * random source where a test must know the exact order and number of draws.
 */
using System.Text;
using Engine;
using LiftPark.adconfig;
using LiftPark.Desktop.HouseAds;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Ads;

/// <summary>
/// The cross-promotion icon panel on the headless host: first choice, rotation timing in real time, tap target,
/// cross button on game time, enable bookkeeping, and loading from the cache or a loopback server.
/// </summary>
public sealed class IconPanelTests : IconTest
{
    /// <summary>The panel as a screen wires it: main raw image, the overlay as first child (hidden), active at once.</summary>
    private AdIcon_Shower Panel(Random? random = null, bool withChild = true)
    {
        var go = new GameObject("AdIcon");
        // Kept inactive while it is put together. An active object would enable the panel as soon
        // as the component is added, before `Random` is set, and the first icon would be drawn
        // from the wrong source.
        go.SetActive(false);
        go.AddComponent<RawImage>();
        if (withChild)
        {
            var overlay = new GameObject("Overlay", go.Transform);
            overlay.AddComponent<RawImage>();
            overlay.SetActive(false);
        }
        var panel = go.AddComponent<AdIcon_Shower>();
        if (random is not null) panel.Random = random;
        go.SetActive(true);
        Host.RunFrame(Frame);
        return panel;
    }

    /// <summary>
    /// Valid only for a panel built with its child, since it reads the first child directly.
    /// </summary>
    private static bool OverlayActive(AdIcon_Shower panel) => panel.Transform.GetChild(0).GameObject.ActiveSelf;

    [Fact]
    public void All_cached_the_first_icon_is_random_and_shown_at_once()
    {
        Cache(Packages);
        var firsts = new HashSet<string?>();
        // Fixed seeds make the run repeatable, and 24 of them are enough for each of the three
        // packages to come first at least once.
        for (var seed = 0; seed < 24; seed++)
        {
            var loader = ReadyLoader(Links(3));
            var panel = Panel(new Random(seed));
            firsts.Add(Shown(panel));
            Assert.Equal(Shown(panel), panel.temp_addpackage);
            // Derives the package from the chosen link and compares it with the picture, so link,
            // package field and texture must all name the same icon.
            Assert.Equal(loader.Get_package(panel.temp_iconurl, "."), Shown(panel));
        }
        Assert.Equal(Packages.Order(), firsts.Order());
    }

    [Fact]
    public void Overlay_comes_at_3_s_the_main_image_swaps_1_8_s_later_and_the_tap_target_follows_it()
    {
        Cache(Packages);
        ReadyLoader(Links(3));
        var panel = Panel(new Random(7));
        var main = panel.GetComponent<RawImage>()!;
        var first = main.Texture;

        // Each step stops a tenth of a second before or after an expected change: 2.9 s hidden,
        // 3.1 s overlay visible, 4.7 s old picture, 4.9 s new picture. The swap is due at 3 + 1.8
        // = 4.8 s.
        Advance(2.9f);
        Assert.False(OverlayActive(panel));
        Advance(0.2f);
        Assert.True(OverlayActive(panel));
        Advance(1.6f);
        Assert.Same(first, main.Texture);
        Advance(0.2f);
        Assert.NotSame(first, main.Texture);
        Assert.True(first!.IsReleased);

        var shown = new HashSet<string?>();
        // Checks the tap target throughout the rotation, not only after a swap, so a moment when
        // picture and target disagree would fail.
        Advance(40f, () =>
        {
            Assert.Equal(Shown(panel), panel.temp_addpackage);
            shown.Add(Shown(panel));
        });
        Assert.True(shown.Count >= 2, "the rotation never brought another icon");
        panel.on_Icon_Click();
        Assert.Equal(StoreLinks.DetailsPrefix + Shown(panel), Host.Platform.OpenedUrls[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_every_icon_cached_the_first_link_or_nothing_is_shown(bool firstCached)
    {
        // The files are on disk in both cases; what the loader reports as cached decides the
        // result. Six seeds show that chance plays no part when not every icon is reported as
        // cached.
        Cache(Packages);
        for (var seed = 0; seed < 6; seed++)
        {
            ReadyLoader(Links(3), firstCached, allCached: false);
            var panel = Panel(new Random(seed));
            Assert.True(panel.GameObject.ActiveSelf);
            Assert.Equal(firstCached ? Packages[0] : null, Shown(panel));
        }
    }

    [Fact]
    public void A_single_link_keeps_showing_its_icon_after_five_equal_draws()
    {
        Cache(Packages[0]);
        ReadyLoader(Links(1));
        var random = new CountingRandom();
        var panel = Panel(random);
        // Collected along the way, because the overlay is visible for only part of a cycle and may
        // be hidden again at 5.9 s.
        var overlayShown = false;
        Advance(5.9f, () => overlayShown |= OverlayActive(panel));

        // One draw chose the first icon, then five equal draws for the next one.
        Assert.Equal(1 + 5, random.Draws);
        Assert.True(overlayShown);
        Advance(30f, () => Assert.Equal(Packages[0], Shown(panel)));
        Assert.Equal(Link(Packages[0]), panel.tempChild_iconurl);
    }

    [Fact]
    public void A_panel_without_a_child_shows_one_icon_and_never_rotates()
    {
        Cache(Packages);
        ReadyLoader(Links(3));
        var panel = Panel(new Random(3), withChild: false);
        var texture = panel.GetComponent<RawImage>()!.Texture;

        // Far longer than the 4.8 s after which a panel with an overlay would have swapped.
        Advance(30f);
        Assert.False(panel.AdiconSwitch);
        Assert.Same(texture, panel.GetComponent<RawImage>()!.Texture);
        Assert.Null(panel.adiconchild);
    }

    [Fact]
    public void Tapping_opens_the_store_page_of_the_icon_on_the_main_image()
    {
        Cache(Packages);
        ReadyLoader(Links(3));
        var panel = Panel(new Random(11));
        var opened = new List<(string? Shown, string Url)>();
        for (var i = 0; i < 8; i++)
        {
            panel.on_Icon_Click();
            // Picture and address are recorded together before time moves on, since the next
            // `Advance` may already bring another icon. Eight taps 5.8 s apart span 40.6 s of
            // rotation.
            opened.Add((Shown(panel), Host.Platform.OpenedUrls[^1]));
            Advance(5.8f);
        }
        Assert.All(opened, o => Assert.Equal("market://details?id=" + o.Shown, o.Url));
    }

    [Fact]
    public void The_cross_hides_the_panel_for_ten_seconds_of_game_time_and_a_pause_holds_it()
    {
        Cache(Packages);
        ReadyLoader(Links(3));
        var panel = Panel(new Random(5));
        panel.OnCrossbtn();
        Assert.False(panel.GameObject.ActiveSelf);

        // Fifteen seconds pass with game time stopped, more than the ten the cross asks for, and
        // none of them may count. Afterwards 9.8 s is still too early and 10.2 s is enough.
        Time.TimeScale = 0f;
        Advance(15f);
        Assert.False(panel.GameObject.ActiveSelf);
        Time.TimeScale = 1f;
        Advance(9.8f);
        Assert.False(panel.GameObject.ActiveSelf);
        Advance(0.4f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.IconShown);
    }

    [Fact]
    public void The_cross_of_a_panel_that_is_not_shown_brings_nothing_back()
    {
        Cache(Packages);
        var loader = ReadyLoader(Links(3));
        loader.checkAdIcon = false;
        var panel = Panel(new Random(5));
        Assert.False(panel.GameObject.ActiveSelf);

        // Switched on again so that nothing but the cross's own rule keeps the panel hidden. If
        // the cross scheduled a return here, the panel would be visible after 11 s.
        loader.checkAdIcon = true;
        panel.OnCrossbtn();
        Advance(11f);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_enable_shows_no_icon_until_its_own_image_has_loaded()
    {
        Cache(Packages[0]);
        ReadyLoader(Links(2), firstCached: true, allCached: false);
        var panel = Panel(new Random(5), withChild: false);
        Assert.Equal(Packages[0], Shown(panel));

        panel.GameObject.SetActive(false);
        // Removed while the panel is disabled, so the next enable has to download, and the route
        // never answers. The picture from the earlier enable must not count as this one's.
        File.Delete(CachePath(Packages[0], "#icon"));
        server.Routes[$"/icons/{Packages[0]}.png"] = ScriptedServer.Hang();
        panel.GameObject.SetActive(true);
        Settle(1f);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(panel.IconShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_overlay_that_fails_or_never_loads_makes_no_swap_and_the_rotation_stops_on_the_icon_it_had(bool answers)
    {
        // Only the first icon is on disk, so the second has to be downloaded when the overlay
        // turns to it.
        Cache(Packages[0]);
        server.Routes[$"/icons/{Packages[1]}.png"] = answers ? ScriptedServer.Respond(404, []) : ScriptedServer.Hang();
        ReadyLoader(Links(2));
        var random = new CountingRandom();
        var panel = Panel(random);

        // Bus first; the crane drawn at the first cycle's end is the overlay's icon two cycles later, and never arrives.
        var waited = false;
        Advance(30f, () =>
        {
            // The overlay's package turns to the crane in the frame its download starts.
            if (!answers || waited || panel.tempChild_addpackage != Packages[1]) return;
            waited = true;
            // Waits for the answer before `Advance` goes on. Otherwise the simulated seconds could
            // run past the swap before the 404 arrived, and the failing case would behave like the
            // hanging one.
            Assert.True(AwaitLoopback(() => Log.Contains("icon not find")), "the 404 never reached the panel");
        });
        Assert.Equal(answers, waited);
        Assert.False(panel.is_childimage);
        Assert.Equal(Packages[0], Shown(panel));
        Assert.Equal(Packages[0], panel.temp_addpackage);
        // Only a failed download hides the overlay for certain; with a hanging one its visibility
        // is left unchecked.
        if (answers)
        {
            Assert.False(OverlayActive(panel));
            Assert.Contains("icon not find", Log.Lines);
        }

        // An unchanged picture alone could mean the same icon was drawn again. A draw count that
        // stands still for 20 s shows that the rotation has really stopped.
        var draws = random.Draws;
        Advance(20f);
        Assert.Equal(draws, random.Draws);
        Assert.Equal(Packages[0], Shown(panel));
    }

    [Fact]
    public void While_paused_the_rotation_of_a_visible_panel_runs_on_real_time()
    {
        Cache(Packages);
        ReadyLoader(Links(3));
        var panel = Panel(new Random(5));
        var first = panel.GetComponent<RawImage>()!.Texture;
        // Stopping game time must not delay the overlay at 3 s or the swap at 4.8 s, unlike the
        // return after the cross, which does wait for game time.
        Time.TimeScale = 0f;

        Advance(3.1f);
        Assert.True(OverlayActive(panel));
        Advance(1.8f);
        Assert.NotSame(first, panel.GetComponent<RawImage>()!.Texture);
    }

    [Fact]
    public void Two_enables_without_a_loaded_overlay_only_count_and_the_third_restarts_the_rotation()
    {
        // Downloads that never answer keep both images unloaded while the panel stays up.
        server.Routes["/icons/com.house.bus.png"] = ScriptedServer.Hang();
        server.Routes["/icons/com.house.crane.png"] = ScriptedServer.Hang();
        ReadyLoader(Links(2), firstCached: true, allCached: false);
        var random = new CountingRandom();
        var panel = Panel(random);
        // The first entry belongs to the enable inside `Panel`, the other three to the loop.
        // `loopturn` goes 1, 2, then back to 0 as the rotation restarts, then 1 again. Only the
        // restart draws.
        var turns = new List<(int Loopturn, int Draws)> { (panel.loopturn, random.Draws) };
        for (var i = 0; i < 3; i++)
        {
            panel.GameObject.SetActive(false);
            panel.GameObject.SetActive(true);
            turns.Add((panel.loopturn, random.Draws));
        }

        // The third enable draws the next icon: the first link again, then the other one.
        Assert.Equal([(1, 0), (2, 0), (0, 2), (1, 2)], turns);
        Assert.False(panel.is_childimage);
    }

    [Fact]
    public void After_a_swap_a_missing_main_icon_is_fetched_from_its_own_link_and_cached_under_its_own_name()
    {
        // The two shades give files with different bytes, so the final comparison would notice one
        // icon stored under the other's name.
        byte[] PngOf(byte shade) => PngWriter.Encode(2, 2, Enumerable.Repeat(shade, 2 * 2 * 4).ToArray());
        var pictures = new Dictionary<string, byte[]> { [Packages[0]] = PngOf(10), [Packages[1]] = PngOf(200) };
        foreach (var (package, png) in pictures)
        {
            server.Routes[$"/icons/{package}.png"] = ScriptedServer.Respond(200, png);
            Directory.CreateDirectory(CacheFolder);
            File.WriteAllBytes(CachePath(package, "#icon"), png);
        }
        ReadyLoader(Links(2));
        var panel = Panel(new CountingRandom());
        Assert.Equal(Packages[0], Shown(panel));

        // The second cycle's swap gives the main image the bus again while the newly drawn crane link waits its turn.
        Advance(8f);
        Assert.Equal(Link(Packages[1]), panel.tempChild_iconurl);
        // Deleted between the first swap and the second, so the main image finds no file when it
        // returns to this icon and has to fetch it.
        File.Delete(CachePath(Packages[0], "#icon"));
        Advance(2.7f);
        // Here the link field already names the crane while the package field names the bus.
        // Fetching from the link field would store the crane's picture as the bus, which the
        // request list and the file contents below rule out.
        Assert.Equal(Link(Packages[1]), panel.temp_iconurl);
        Assert.Equal(Packages[0], panel.temp_addpackage);
        Assert.True(AwaitLoopback(() => File.Exists(CachePath(Packages[0], "#icon"))), "the bus icon never landed");

        Assert.Equal(["/icons/com.house.bus.png"], server.Requests);
        Assert.Equal(pictures[Packages[0]], File.ReadAllBytes(CachePath(Packages[0], "#icon")));
        Assert.Equal(pictures[Packages[1]], File.ReadAllBytes(CachePath(Packages[1], "#icon")));
        Assert.Equal(Packages[0], Shown(panel));
    }

    /// <summary>
    /// One answer that works and three that must fail: an error status, a body that is no image,
    /// and a PNG that is refused although well formed, because it is 3000 pixels wide.
    /// </summary>
    public static TheoryData<string, int, byte[]?> Downloads() => new()
    {
        { "served", 200, Png },
        { "missing", 404, null },
        { "not an image", 200, Encoding.UTF8.GetBytes("<html>gone</html>") },
        { "too large", 200, PngWriter.Encode(3000, 1, new byte[3000 * 4]) },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void An_icon_missing_from_the_cache_is_downloaded_then_cached_and_an_error_hides_the_panel(string what, int status, byte[]? body)
    {
        server.Routes["/icons/com.house.bus.png"] = ScriptedServer.Respond(status, body ?? []);
        ReadyLoader(Links(1));
        var panel = Panel(new Random(1), withChild: false);
        var good = what == "served";
        // Ends on either outcome, the icon shown or the panel hidden, so a failing case does not
        // have to wait for a timeout.
        Assert.True(AwaitLoopback(() => panel.IconShown || !panel.GameObject.ActiveSelf), what);

        Assert.Equal(good, panel.IconShown);
        Assert.Equal(good, panel.GameObject.ActiveSelf);
        Assert.Equal(good ? ["com.house.bus#icon.png"] : [], CachedFiles());
        if (good) Assert.Equal(Png, File.ReadAllBytes(CachePath(Packages[0], "#icon")));
        else
        {
            Assert.Contains("icon not find", Log.Lines);
            // One failed download must give one log line; a retry or a second report would break
            // this.
            Assert.Single(Log.Lines, l => l.StartsWith("House-ad image ", StringComparison.Ordinal) && l.Contains(" failed: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_cached_file_that_does_not_decode_is_fetched_again_and_replaced()
    {
        server.Routes["/icons/com.house.bus.png"] = ScriptedServer.Respond(200, Png);
        Directory.CreateDirectory(CacheFolder);
        // Half the file still exists under the right name, so the panel tries it first, logs the
        // damage and only then asks the server.
        File.WriteAllBytes(CachePath(Packages[0], "#icon"), Png[..(Png.Length / 2)]);
        ReadyLoader(Links(1));
        var panel = Panel(new Random(1), withChild: false);
        Assert.True(AwaitLoopback(() => panel.IconShown));

        Assert.Contains(Log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));
        Assert.Equal(["/icons/com.house.bus.png"], server.Requests);
        Assert.Equal(Png, File.ReadAllBytes(CachePath(Packages[0], "#icon")));
    }

    /// <summary>
    /// The links try to step out of the cache folder with backslashes, with encoded slashes, and
    /// with a name that begins with dots. Each must be refused before any path or request is made
    /// from it.
    /// </summary>
    [Theory]
    [InlineData("/icons/a\\..\\..\\evil.png")]
    [InlineData("/icons/com.a%2F..%2Fb.png")]
    [InlineData("/icons/..png")]
    public void An_unsafe_package_name_never_touches_the_disk_or_the_network(string path)
    {
        ReadyLoader([server.Url(path)]);
        // Counted before the panel is enabled, so a file written one level above the cache folder
        // would change the number.
        var outside = Directory.GetParent(CacheFolder)!.GetFiles().Length;
        var panel = Panel(new Random(1));
        Settle(1f);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Contains(Log.Lines, l => l.StartsWith("House-ad link refused", StringComparison.Ordinal));
        Assert.Empty(server.Requests);
        Assert.Empty(CachedFiles());
        Assert.Equal(outside, Directory.GetParent(CacheFolder)!.GetFiles().Length);
        // The refused name must not reach a store link either, even when the click handler is
        // called on the hidden panel.
        panel.on_Icon_Click();
        Assert.DoesNotContain(Host.Platform.OpenedUrls, u => u.StartsWith(StoreLinks.DetailsPrefix, StringComparison.Ordinal));
    }

    public enum NotReady { NoLoader, ParsingNotDone, IconsOff, EmptyList }

    [Theory]
    [InlineData(NotReady.NoLoader)]
    [InlineData(NotReady.ParsingNotDone)]
    [InlineData(NotReady.IconsOff)]
    [InlineData(NotReady.EmptyList)]
    public void A_record_that_is_not_ready_deactivates_the_panel(NotReady why)
    {
        // With every icon on disk, a missing file cannot be the reason the panel stays hidden.
        Cache(Packages);
        var loader = ReadyLoader(why == NotReady.EmptyList ? [] : Links(3));
        switch (why)
        {
            // Destruction takes effect as the frame runs, and the static reference is cleared
            // afterwards so the panel finds no loader at all. The empty list needs no case here,
            // as it was passed to `ReadyLoader` above.
            case NotReady.NoLoader: Objects.Destroy(loader.GameObject); Host.RunFrame(Frame); ReaderXMLController.instance = null; break;
            case NotReady.ParsingNotDone: loader.is_ParsingDone = false; break;
            case NotReady.IconsOff: loader.checkAdIcon = false; break;
        }
        var panel = Panel(new Random(1));
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.IconShown);
    }

    [Fact]
    public void Replaced_icon_textures_are_released_and_the_rest_go_with_the_panel()
    {
        Cache(Packages);
        ReadyLoader(Links(3));
        var panel = Panel(new Random(2));
        var seen = new HashSet<Texture2D>();
        void Collect()
        {
            if (panel.GetComponent<RawImage>()!.Texture is { } m) seen.Add(m);
            if (panel.Transform.GetChild(0).GetComponent<RawImage>()!.Texture is { } o) seen.Add(o);
        }
        Advance(60f, () =>
        {
            Collect();
            // At most the main picture and the overlay's may be alive at once. A third would mean
            // a replaced texture was left behind, and zero would mean the visible one was released
            // too early.
            Assert.InRange(seen.Count(t => !t.IsReleased), 1, 2);
        });
        // There are only three pictures, so more than ten distinct textures shows that they are
        // loaded anew during the rotation. It also keeps the check above from passing on a panel
        // that never changed.
        Assert.True(seen.Count > 10);

        Objects.Destroy(panel.GameObject);
        Host.RunFrame(Frame);
        Assert.All(seen, t => Assert.True(t.IsReleased));
    }

    /// <summary>Draws the first entry, then the last, and so on, counting draws.</summary>
    private sealed class CountingRandom : Random
    {
        public int Draws { get; private set; }

        /// <summary>
        /// Only this overload is counted and scripted. For two links the draws give 0, 1, 0, 1; for
        /// a single link each draw gives 0.
        /// </summary>
        public override int Next(int maxValue)
        {
            Draws++;
            return Draws % 2 == 0 ? maxValue - 1 : 0;
        }
    }
}
