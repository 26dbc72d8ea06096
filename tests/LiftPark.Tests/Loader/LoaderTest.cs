using System.Security;
using EncryptStringSample;
using Engine;
using LiftPark.adconfig;
using LiftPark.game;
using LiftPark.platform;
using LiftPark.Tests.AdConfig;
using LiftPark.Tests.Game;

namespace LiftPark.Tests.Loader;

/// <summary>
/// A fresh process for the loader: its own read-only and persistent folders, a headless host, the log in memory,
/// no platform clients until the test registers them.
/// </summary>
public abstract class LoaderTest : AdConfigTest, IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly string DataFolder = HeadlessHost.NewDataFolder();
    protected readonly string CacheFolder = HeadlessHost.NewDataFolder();
    protected readonly MemoryLog Log = new();
    private EngineHost? host;

    protected LoaderTest()
    {
        GameStatics.Reset();
        Directory.CreateDirectory(DataFolder);
    }

    protected EngineHost Host => host ?? throw new InvalidOperationException("no host started");

    protected ReaderXMLController Loader => ReaderXMLController.instance ?? throw new InvalidOperationException("no loader");

    /// <summary>Starts the engine and creates the loader from its template, as the main menu does.</summary>
    protected ReaderXMLController StartLoader(bool online = true, RuntimePlatform platform = RuntimePlatform.Android,
        Action<ReaderXMLController>? configure = null, Func<string, string>? mapAddress = null)
    {
        StartHost(online, platform, mapAddress);
        var loader = Objects.Instantiate(LoaderTemplates.Loader).GetComponent<ReaderXMLController>()!;
        loader.DocumentLimits = loader.DocumentLimits with { Timeout = TimeSpan.FromMilliseconds(400) };
        configure?.Invoke(loader);
        return loader;
    }

    /// <summary>Starts the engine alone, for tests of the platform clients.</summary>
    protected void StartHost(bool online = true, RuntimePlatform platform = RuntimePlatform.Android, Func<string, string>? mapAddress = null)
    {
        host?.Dispose();
        host = HeadlessHost.Create(new EngineOptions
        {
            DataPath = DataFolder,
            PersistentDataPath = CacheFolder,
            Platform = platform,
            Online = online,
            Identifier = "com.liftpark.game",
            MapAddress = mapAddress,
        });
        EarlierConsent.Store();
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, sleeping a moment between frames for downloads on other threads.
    /// Frames of <paramref name="step"/> 0 hold game time still, so a download lands at one fixed moment of it.
    /// </summary>
    protected bool RunUntil(Func<bool> done, int maxFrames = 2000, float step = Frame)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Host.RunFrame(step);
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Runs on for a while so that anything still wrongly in flight would have landed.</summary>
    protected void Settle(float seconds = 4f) => RunUntil(() => false, (int)(seconds / Frame));

    protected void RunUntilLogged(string line, int maxFrames = 2000) =>
        Assert.True(RunUntil(() => Log.Contains(line), maxFrames), $"never logged \"{line}\"; log:\n{string.Join("\n", Log.Lines)}");

    protected int AdsObjects() => Host.AllObjects.Count(o => o.Name == "AdsCaller" && !o.IsDestroyed);

    /// <summary>One enciphered document with one "ADDIDs" element of these attributes.</summary>
    protected static string Document(params (string Name, string Value)[] attributes) =>
        StringCipher.Encrypt(PlainDocument(attributes), ConfigSecrets.DefaultPassPhrase);

    protected static string PlainDocument(params (string Name, string Value)[] attributes) =>
        "<Ads><ADDIDs " + string.Join(" ", attributes.Select(a => $"{a.Name}=\"{SecurityElement.Escape(a.Value)}\"")) + "/></Ads>";

    protected void WriteLocalDocument(params (string Name, string Value)[] attributes) =>
        File.WriteAllText(Path.Combine(DataFolder, "Data.xml"), Document(attributes));

    protected string CachePath(string package, string key) => Path.Combine(CacheFolder, package + key + ".png");

    protected string[] CachedFiles() =>
        Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder).Select(p => Path.GetFileName(p)).Where(n => !n.StartsWith("prefs", StringComparison.Ordinal)).Order().ToArray() : [];

    /// <summary>Stops what the test class started (servers), before the host goes.</summary>
    protected virtual void Cleanup() { }

    void IDisposable.Dispose()
    {
        Cleanup();
        host?.Dispose();
        Log.Detach();
        PlatformClients.Reset();
        base.Dispose();
    }
}
