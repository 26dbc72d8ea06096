using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.Tests.Game;

namespace LiftPark.Tests.Ads;

/// <summary>
/// A fresh process on an Android device with every network's fake client, a configuration record with known ids,
/// an ad manager that counts rewards and a dispatcher that records what the adapters ask of it.
/// </summary>
public abstract class NetworksTest : GameTest
{
    protected readonly FakeAdClients Clients;
    protected readonly ReaderXMLController Record = new()
    {
        Adcolony_AppId = "app-adc",
        AdcolonyId = "zone-inter",
        AdcolonyIdVideo = "zone-video",
        ApplovinKey = "key-applovin",
        CBAppId = "cb-app",
        CBSignId = "cb-sign",
        IronSKey = "key-irns",
        UnityId = "game-unity",
    };
    protected readonly RewardCounter Manager = new();
    protected readonly DispatcherRecorder Dispatcher = new();

    protected NetworksTest(bool clients = true)
    {
        UsePlatform(RuntimePlatform.Android);
        Clients = new FakeAdClients();
        if (clients) Clients.Install();
        ReaderXMLController.instance = Record;
        MainAdsManagerController.instance = Manager;
        Adscaller.instance = Dispatcher;
    }

    /// <summary>Puts adapters on a fresh ads object and runs the frame in which they first become active.</summary>
    protected GameObject AdsObject(params Func<GameObject, MonoBehaviour>[] adapters)
    {
        var go = new GameObject("AdsCaller");
        foreach (var add in adapters) add(go);
        host.Frames(1);
        return go;
    }

    protected T Adapter<T>() where T : MonoBehaviour, new() => AdsObject(go => go.AddComponent<T>()).GetComponent<T>()!;

    protected int Logged(string line) => log.Lines.Count(l => l == line);
}

/// <summary>The ad manager's reward hook, counted.</summary>
public sealed class RewardCounter : MainAdsManagerController
{
    public int Rewards { get; private set; }
    public override void give_Reward() => Rewards++;
}

/// <summary>The dispatcher operations the adapters and panels call, recorded in order.</summary>
public sealed class DispatcherRecorder : Adscaller
{
    public List<string> Calls { get; } = [];
    public override void hide_admob_smartbanner() => Calls.Add(nameof(hide_admob_smartbanner));
    public override void request_admob_mediumrectangle() => Calls.Add(nameof(request_admob_mediumrectangle));
    public override void show_admob_mediumrectangle() => Calls.Add(nameof(show_admob_mediumrectangle));
    public override void hide_admob_mediumrectangle() => Calls.Add(nameof(hide_admob_mediumrectangle));
}
