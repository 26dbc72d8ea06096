using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.game;
using LiftPark.Tests.Game;

namespace LiftPark.Tests.Ads;

/// <summary>
/// A fresh process for the ad layer: statics reset, the shared fake clients installed, a headless host with the
/// scene table, and a configuration record that is only data (its loading chain never starts).
/// </summary>
public abstract class AdManagerTestHost : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly FakeAdClients Fakes;
    protected readonly MemoryLog Log = new();
    protected readonly string CacheFolder = HeadlessHost.NewDataFolder();
    protected EngineHost Host;
    protected ReaderXMLController Record;

    protected AdManagerTestHost() : this(RuntimePlatform.Android) { }

    protected AdManagerTestHost(RuntimePlatform platform)
    {
        GameStatics.Reset();
        Fakes = new FakeAdClients().Install();
        Host = CreateHost(platform);
        Record = QuietRecord();
    }

    /// <summary>Starts over on another platform, as a fresh process.</summary>
    protected void UsePlatform(RuntimePlatform platform)
    {
        Host.Dispose();
        GameStatics.Reset();
        Fakes.Install();
        Fakes.Calls.Clear();
        Host = CreateHost(platform);
        Record = QuietRecord();
    }

    private EngineHost CreateHost(RuntimePlatform platform)
    {
        var host = HeadlessHost.Create(new EngineOptions { PersistentDataPath = CacheFolder, Platform = platform });
        host.SetBuildList(SceneTable.BuildList());
        EarlierConsent.Store();
        return host;
    }

    private static ReaderXMLController QuietRecord()
    {
        var go = new GameObject("ReaderXMLController");
        Objects.DontDestroyOnLoad(go);
        go.SetActive(false);
        var record = go.AddComponent<ReaderXMLController>();
        ReaderXMLController.instance = record;
        return record;
    }

    /// <summary>
    /// The ads object as the loader makes it, with scripted adapters and the real dispatcher and manager (or a
    /// recording manager), after its first frame.
    /// </summary>
    protected Adscaller StartAds(bool recordingManager = false)
    {
        var go = new GameObject("AdsCaller");
        Objects.DontDestroyOnLoad(go);
        Scripted<ScriptedFacebookBanner>(go);
        Scripted<ScriptedFacebook>(go);
        Scripted<ScriptedUnity>(go);
        Scripted<ScriptedAdColony>(go);
        Scripted<ScriptedAppLovin>(go);
        Scripted<ScriptedChartboost>(go);
        Scripted<ScriptedIronSource>(go);
        Scripted<ScriptedStartapp>(go);
        if (recordingManager) Scripted<RecordingManager>(go);
        else go.AddComponent<MainAdsManagerController>();
        var ads = go.AddComponent<Adscaller>();
        Host.RunFrame(Frame);
        return ads;
    }

    private T Scripted<T>(GameObject go) where T : MonoBehaviour, IScripted, new()
    {
        var c = go.AddComponent<T>();
        c.Calls = Fakes.Calls;
        return c;
    }

    protected static ScriptedFacebookBanner FbBanner => (ScriptedFacebookBanner)FB_BannerEventHandler.instance!;
    protected static ScriptedFacebook Fb => (ScriptedFacebook)FBEventHandler.instance!;
    protected static ScriptedUnity Unity => (ScriptedUnity)UnityAdsEventHandler.instance!;
    protected static ScriptedAdColony AdColony => (ScriptedAdColony)AdColonyAdsEventHandler.instance!;
    protected static ScriptedAppLovin AppLovin => (ScriptedAppLovin)AdsApplovinEventHandler.instance!;
    protected static ScriptedChartboost Chartboost => (ScriptedChartboost)AdsChartboostController.instance!;
    protected static ScriptedIronSource IronSource => (ScriptedIronSource)Ads_IrnSHandler.instance!;
    protected static ScriptedStartapp Startapp => (ScriptedStartapp)StartAppEventHandler.instance!;

    /// <summary>Replaces one ad order with a comma-separated list of tokens, as a document does.</summary>
    protected void SetOrder(int adOrder, string tokens) => Record.add_adorderHandler(adOrder, tokens);

    protected string[] Take() => Fakes.Take();

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.Detach();
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
