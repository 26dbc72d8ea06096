/*
 * Exercises the icon and full-screen image chains of the loader together with ImageCache, which
 * turns a package name and a key into a file path and writes the file. Most tests build a loader
 * with LoaderWith, prepare the server or the cache folder, start a chain with Begin or the
 * loader's own method, and run frames until its flags or the log show the end. Requests seen by
 * the server tell a download from a cache hit. The Chain enum lets one test body cover both
 * chains, whose lists, flags and file keys differ.
 */
using System.Text;
using LiftPark.adconfig;
using LiftPark.Desktop.HouseAds;
using LiftPark.Testing;

namespace LiftPark.Tests.Loader;

/// <summary>The two image chains and the cache they fill: order, failures, unsafe names, damaged and half-written files.</summary>
public sealed class ImageCacheTests : LoaderTest
{
    /// <summary>
    /// A real 4 by 4 image at four bytes a pixel, 64 bytes in all. It has to decode, because
    /// damaged files and undecodable downloads are rejected.
    /// </summary>
    private static readonly byte[] Png = PngWriter.Encode(4, 4, Enumerable.Repeat((byte)200, 4 * 4 * 4).ToArray());

    private readonly ScriptedServer server = new();

    public enum Chain { Icons, FullScreen }

    /// <summary>A loader with no documents, its chosen list holding these links, house ads switched on.</summary>
    private ReaderXMLController LoaderWith(Chain chain, params string[] links)
    {
        // Offline keeps documents from filling the lists. The frame runs before the switch and
        // links are set, so the loader's start-up is over when the test's values go in.
        var loader = StartLoader(online: false);
        Host.RunFrame(Frame);
        loader.checkAdIcon = true;
        (chain == Chain.Icons ? loader.Iconlist : loader.FullInst_list).AddRange(links);
        return loader;
    }

    private static void Begin(ReaderXMLController loader, Chain chain)
    {
        if (chain == Chain.Icons) loader.save_Adicon();
        else loader.save_FullInterstAd();
    }

    /// <summary>
    /// First turns true once an image is ready, All once the chain got through its whole list. A
    /// chain that breaks off at the second link therefore ends as (true, false).
    /// </summary>
    private static (bool First, bool All) Flags(ReaderXMLController loader, Chain chain) => chain == Chain.Icons
        ? (loader.icon_firstload, loader.icon_iterate)
        : (loader.fullinters_firstload, loader.fullinters_iterate);

    /// <summary>
    /// The key goes into the file name, so an icon and a full-screen image of one package do not
    /// collide: "com.a#icon.png" and "com.a%fulladd.png".
    /// </summary>
    private static string Key(Chain chain) => chain == Chain.Icons ? "#icon" : "%fulladd";

    /// <summary>
    /// Registers the route and returns the link. The file name without ".png" is what the loader
    /// uses as the package name.
    /// </summary>
    private string Serve(string package, byte[]? body = null)
    {
        var path = $"/img/{package}.png";
        server.Routes[path] = ScriptedServer.Respond(200, body ?? Png);
        return server.Url(path);
    }

    [Theory]
    [InlineData(Chain.Icons)]
    [InlineData(Chain.FullScreen)]
    public void Every_link_is_cached_in_order_under_its_package_and_key(Chain chain)
    {
        var loader = LoaderWith(chain, Serve("com.a"), Serve("com.b"), Serve("com.c"));
        Begin(loader, chain);
        Assert.True(RunUntil(() => Flags(loader, chain).All));

        Assert.Equal((true, true), Flags(loader, chain));
        Assert.Equal(["/img/com.a.png", "/img/com.b.png", "/img/com.c.png"], server.Requests);
        Assert.Equal(new[] { "com.a", "com.b", "com.c" }.Select(p => p + Key(chain) + ".png"), CachedFiles());
        Assert.Equal(Png, File.ReadAllBytes(CachePath("com.b", Key(chain))));
    }

    [Theory]
    [InlineData(Chain.Icons)]
    [InlineData(Chain.FullScreen)]
    public void When_the_second_of_three_downloads_fails_the_chain_stops_there(Chain chain)
    {
        // The middle link has no route, so the server answers 404. The third one is served, which
        // makes its absence from the requests proof that the chain stopped.
        var loader = LoaderWith(chain, Serve("com.a"), server.Url("/img/com.b.png"), Serve("com.c"));
        Begin(loader, chain);
        RunUntilLogged("Icon not find.");
        Settle();

        Assert.Equal("House-ad image " + server.Url("/img/com.b.png") + " failed: HTTP 404", Assert.Single(Log.Lines, l => l.StartsWith("House-ad image ")));
        Assert.Equal((true, false), Flags(loader, chain));
        Assert.Equal(["/img/com.a.png", "/img/com.b.png"], server.Requests);
        Assert.Equal(["com.a" + Key(chain) + ".png"], CachedFiles());
    }

    [Fact]
    public void House_ads_switched_off_start_no_chain()
    {
        var loader = LoaderWith(Chain.Icons, Serve("com.a"));
        loader.checkAdIcon = false;
        loader.save_Adicon();
        Settle(1f);
        Assert.Empty(server.Requests);
        Assert.False(loader.icon_firstload);
    }

    [Theory]
    [InlineData("/img/.png")]
    [InlineData("/img/..png")]
    [InlineData("/img/...png")]
    [InlineData("/img/a\\..\\..\\evil.png")]
    [InlineData("/img/C:evil.png")]
    [InlineData("/img/com.a%2F..%2Fb.png")]
    [InlineData("/img/com..a.png")]
    [InlineData("/img/com a.png")]
    public void A_link_without_a_safe_package_name_is_refused_and_never_touches_the_disk(string path)
    {
        // The good second link shows that a refused name ends the chain too: it is neither
        // requested nor cached.
        var loader = LoaderWith(Chain.Icons, server.Url(path), Serve("com.good"));
        // Counts the files one level above the cache, where a name such as ".." could lead a
        // write, for comparison after the run.
        var outside = Directory.GetParent(CacheFolder)!.GetFiles().Length;
        loader.save_Adicon();
        Settle(1f);

        Assert.Single(Log.Lines, l => l.StartsWith("House-ad link refused", StringComparison.Ordinal));
        Assert.DoesNotContain("Icon not find.", Log.Lines);
        Assert.Empty(server.Requests);
        Assert.Empty(CachedFiles());
        Assert.Equal(outside, Directory.GetParent(CacheFolder)!.GetFiles().Length);
        Assert.False(loader.icon_firstload);
    }

    public static TheoryData<string> UnsafeNames() =>
    [
        "", ".", "..", "a/b", "a\\b", "C:", "c:x", "a\u0000b", "a\nb", "a..b", ".a", "a.", "a b", "ä.b", "a#b", "a-b", new string('a', 201),
    ];

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void Unsafe_package_names_get_no_cache_path(string package)
    {
        StartLoader(online: false);
        Assert.False(ImageCache.TryGetPath(package, "#icon", out _));
        // The refused name may hold a NUL or a line break, so the log line is also checked for
        // control characters; a raw name could otherwise split or garble the log.
        Assert.Single(Log.Lines, l => l.StartsWith("House-ad link refused", StringComparison.Ordinal) && !l.Any(char.IsControl));
    }

    [Theory]
    [InlineData("com.example.game")]
    [InlineData("A_1.b2")]
    [InlineData("single")]
    public void Valid_package_names_keep_the_cache_file_name(string package)
    {
        StartLoader(online: false);
        Assert.True(ImageCache.TryGetPath(package, "%fulladd", out var path));
        Assert.Equal(Path.Combine(Path.GetFullPath(CacheFolder), package + "%fulladd.png"), path);
        // The upper bound itself, 200 characters, is still accepted.
        Assert.True(ImageCache.TryGetPath(new string('a', 200), "#icon", out _));
    }

    [Theory]
    [InlineData(SpecialFiles.Fifo)]
    [InlineData("link to /dev/zero")]
    public void A_cache_entry_that_is_not_a_plain_file_is_not_read_but_fetched_again(string kind)
    {
        // These kinds of entry exist only on Unix-like systems, so the test passes without
        // checking anything on Windows.
        if (OperatingSystem.IsWindows()) return;
        var loader = LoaderWith(Chain.Icons, Serve("com.a"));
        Directory.CreateDirectory(CacheFolder);
        var cached = CachePath("com.a", "#icon");
        SpecialFiles.Make(kind, cached);
        try
        {
            loader.save_Adicon();
            // Opening a FIFO blocks until a writer comes, and /dev/zero never ends. Reading either
            // as a normal file would hang, so the type must be checked before the content.
            Assert.True(RunUntil(() => loader.icon_iterate), "the chain hung on the cache entry");
            Assert.Contains(Log.Lines, l => l.Contains("is damaged (not a regular file", StringComparison.Ordinal));
            // Equal bytes also show that the special entry was replaced by a plain file, not
            // written through.
            Assert.Equal(Png, File.ReadAllBytes(cached));
        }
        finally
        {
            // In a finally block so that it runs after a failed assertion too.
            SpecialFiles.ReleaseFifo(cached);
        }
    }

    [Fact]
    public void A_half_written_cache_file_is_not_trusted_but_fetched_again()
    {
        var loader = LoaderWith(Chain.Icons, Serve("com.a"));
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllBytes(CachePath("com.a", "#icon"), Png[..(Png.Length / 2)]);
        loader.save_Adicon();
        Assert.True(RunUntil(() => loader.icon_iterate));

        Assert.Contains(Log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));
        Assert.Equal(["/img/com.a.png"], server.Requests);
        Assert.Equal(Png, File.ReadAllBytes(CachePath("com.a", "#icon")));
    }

    [Fact]
    public void A_whole_cached_file_is_used_without_a_download()
    {
        // No route is set for this link, so a download would get a 404 and the chain could not
        // finish. Only the cached file can complete it.
        var loader = LoaderWith(Chain.FullScreen, server.Url("/img/com.a.png"));
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllBytes(CachePath("com.a", "%fulladd"), Png);
        loader.save_FullInterstAd();
        Assert.True(RunUntil(() => loader.fullinters_iterate));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_leftover_temporary_file_is_never_taken_for_the_image()
    {
        var loader = LoaderWith(Chain.Icons, Serve("com.a"));
        Directory.CreateDirectory(CacheFolder);
        // A ".part" file is what an interrupted write leaves. The chain must fetch the image
        // anyway, and the final listing shows that the leftover is gone as well.
        File.WriteAllBytes(CachePath("com.a", "#icon") + ".part", Png[..10]);
        loader.save_Adicon();
        Assert.True(RunUntil(() => loader.icon_iterate));

        Assert.Equal(["/img/com.a.png"], server.Requests);
        Assert.Equal(["com.a#icon.png"], CachedFiles());
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_nothing_under_the_real_name()
    {
        StartHost();
        Assert.True(ImageCache.TryGetPath("com.a", "#icon", out var path));
        // A directory in the place of the temporary file makes the write fail before anything can
        // appear under the real name.
        Directory.CreateDirectory(path + ".part");
        Assert.False(ImageCache.TryWrite(path, Png));
        Assert.False(File.Exists(path));
        Assert.Single(Log.Lines, l => l.StartsWith("House-ad image not cached", StringComparison.Ordinal));
    }

    /// <summary>
    /// "cut short" lacks the 12 byte end chunk of a PNG. "too wide" has just 3000 pixels, so its
    /// width alone must rule it out. "too many pixels" has 4194304 against the test's limit of
    /// 1048576; its first 64 bytes include the header, so its size must be judged before the
    /// missing data is noticed.
    /// </summary>
    public static TheoryData<string, byte[]> NotImages() => new()
    {
        { "text", Encoding.UTF8.GetBytes("<html>not an image</html>") },
        { "cut short", Png[..(Png.Length - 12)] },
        { "too wide", PngWriter.Encode(3000, 1, new byte[3000 * 4]) },
        { "too many pixels", PngWriter.Encode(2048, 2048, new byte[2048 * 2048 * 4])[..64] },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void Downloaded_bytes_that_do_not_decode_within_the_limits_are_not_cached(string what, byte[] body)
    {
        var loader = LoaderWith(Chain.Icons, Serve("com.a", body));
        loader.ImageLimits = loader.ImageLimits with { MaxImagePixels = 1024 * 1024 };
        loader.save_Adicon();
        RunUntilLogged("Icon not find.");
        Assert.True(CachedFiles().Length == 0, what);
        // Case names starting with "too" expect the size reason, the others the decoding reason.
        // This ties the names in NotImages to the check.
        var reason = what.StartsWith("too", StringComparison.Ordinal) ? " failed: too large: " : " failed: not an image: ";
        Assert.Contains(Log.Lines, l => l.StartsWith("House-ad image ") && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_that_is_not_http_is_not_read()
    {
        var image = Path.Combine(DataFolder, "com.a.png");
        // The image is valid and readable, so the refusal can only come from the address being no
        // http link.
        File.WriteAllBytes(image, Png);
        var loader = LoaderWith(Chain.Icons, new Uri(image).AbsoluteUri);
        loader.save_Adicon();
        RunUntilLogged("Icon not find.");
        Assert.Empty(CachedFiles());
        Assert.Contains(Log.Lines, l => l.StartsWith("House-ad image ") && l.EndsWith(" failed: not an http(s) address"));
    }

    protected override void Cleanup() => server.Dispose();
}
