using Engine;
using LiftPark.adconfig;
using LiftPark.Desktop.HouseAds;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Ads;

/// <summary>A loader whose game document has been applied, house icons in the cache or on a loopback server, and a manual clock.</summary>
public abstract class IconTest : LoaderTest
{
    protected static readonly byte[] Png = PngWriter.Encode(4, 4, Enumerable.Repeat((byte)90, 4 * 4 * 4).ToArray());
    protected static readonly string[] Packages = ["com.house.bus", "com.house.crane", "com.house.truck"];

    private protected readonly ScriptedServer server = new();

    private protected string Link(string package) => server.Url($"/icons/{package}.png");

    private protected string[] Links(int count) => Packages.Take(count).Select(Link).ToArray();

    /// <summary>No document chain runs: the record is set as the game document and the icon chain would leave it.</summary>
    protected ReaderXMLController ReadyLoader(string[] links, bool firstCached = true, bool allCached = true)
    {
        var loader = StartLoader(online: false);
        Host.RunFrame(Frame);
        loader.is_ParsingDone = true;
        loader.checkAdIcon = true;
        loader.Iconlist.AddRange(links);
        loader.icon_firstload = firstCached;
        loader.icon_iterate = allCached;
        return loader;
    }

    protected void Cache(params string[] packages)
    {
        Directory.CreateDirectory(CacheFolder);
        foreach (var p in packages) File.WriteAllBytes(CachePath(p, "#icon"), Png);
    }

    /// <summary>The package whose icon the panel's main image shows, or null.</summary>
    protected static string? Shown(AdIcon_Shower panel) =>
        panel.IconShown ? panel.GetComponent<RawImage>()!.Texture!.Name.Replace("#icon", "", StringComparison.Ordinal) : null;

    /// <summary>Runs frames of real time; <paramref name="each"/> sees every frame.</summary>
    protected void Advance(float seconds, Action? each = null)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Host.RunFrame(Frame);
            each?.Invoke();
        }
    }

    /// <summary>
    /// Waits for a loopback answer with game time standing still, so however long the socket takes under load, the
    /// panel's rotation is where it was when the download started.
    /// </summary>
    protected bool AwaitLoopback(Func<bool> landed) => RunUntil(landed, maxFrames: 10_000, step: 0f);

    protected override void Cleanup() => server.Dispose();
}
