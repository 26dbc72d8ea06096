using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.game;

namespace LiftPark.Tests.Ads;

/// <summary>
/// A fresh process for the Facebook components: statics reset, a headless host on the platform the test picks, the
/// scripted clients installed, a configuration record the test fills, and the log in memory.
/// </summary>
public abstract class FacebookAdTest : IDisposable
{
    /// <summary>Build index 0 and a later screen, each empty; tests add what they need.</summary>
    protected const string FirstScene = "First";
    protected const string LaterScene = "Later";

    protected readonly MemoryLog Log = new();
    protected readonly string DataFolder = HeadlessHost.NewDataFolder();
    protected FakeAdClients Clients = null!;
    protected EngineHost Host = null!;
    protected ReaderXMLController Record = null!;

    protected FacebookAdTest() => Start(RuntimePlatform.Android);

    /// <summary>Starts the process over on a platform, with a new record and new clients.</summary>
    protected void Start(RuntimePlatform platform, string scene = LaterScene)
    {
        Host?.Dispose();
        GameStatics.Reset();
        Host = HeadlessHost.Create(new EngineOptions { PersistentDataPath = DataFolder, Platform = platform });
        Host.SetBuildList(new SceneDefinition(FirstScene, static () => { }), new SceneDefinition(LaterScene, static () => { }));
        Host.StartAt(scene);
        Clients = new FakeAdClients().Install();
        Record = new ReaderXMLController();
        ReaderXMLController.instance = Record;
    }

    protected FakeFacebook Facebook => Clients.Facebook;

    /// <summary>Puts a component on a new object that survives scene loads, as the ads object does, and lets it wake and start.</summary>
    protected T OnAdsObject<T>() where T : MonoBehaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        Objects.DontDestroyOnLoad(go);
        var component = go.AddComponent<T>();
        Host.Frames(1);
        return component;
    }

    /// <summary>The calls of one kind ("fb:inter:load" …) since the last take, with their detail.</summary>
    protected string[] Take(string prefix) => Array.FindAll(Clients.Take(), c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Log.Detach();
        GameStatics.Reset();
    }
}

/// <summary>A dispatcher that records the AdMob calls the Facebook components make and says whether a rectangle is loaded.</summary>
public sealed class RecordingDispatcher : Adscaller
{
    public List<string> Calls { get; } = [];

    /// <summary>Only publishes itself: no banner or rectangle of its own start-up gets in the way of the calls under test.</summary>
    protected override void Awake() => instance = this;
    protected override void Start() { }

    public override void request_admob_smartbanner() => Calls.Add(nameof(request_admob_smartbanner));
    public override void hide_admob_smartbanner() => Calls.Add(nameof(hide_admob_smartbanner));
    public override void request_admob_mediumrectangle() => Calls.Add(nameof(request_admob_mediumrectangle));
    public override void show_admob_mediumrectangle() => Calls.Add(nameof(show_admob_mediumrectangle));
    public override void hide_admob_mediumrectangle() => Calls.Add(nameof(hide_admob_mediumrectangle));

    public string[] Take()
    {
        var r = Calls.ToArray();
        Calls.Clear();
        return r;
    }
}
