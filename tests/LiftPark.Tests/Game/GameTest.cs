using Engine;
using LiftPark.ads;
using LiftPark.game;

namespace LiftPark.Tests.Game;

/// <summary>Each test starts as a fresh process would: statics reset, a new headless host with its own data folder.</summary>
public abstract class GameTest : IDisposable
{
    protected EngineHost host;
    protected readonly MemoryLog log = new();
    private readonly string dataFolder = HeadlessHost.NewDataFolder();
    private Func<string, bool>? opener;

    protected GameTest()
    {
        GameStatics.Reset();
        host = Create(RuntimePlatform.LinuxPlayer);
    }

    /// <summary>Starts over on another platform (the desktop is the default).</summary>
    protected void UsePlatform(RuntimePlatform platform)
    {
        host.Dispose();
        host = Create(platform);
    }

    /// <summary>Starts over with something that opens addresses (by default nothing does).</summary>
    protected void UseOpener(Func<string, bool> open)
    {
        host.Dispose();
        opener = open;
        host = Create(RuntimePlatform.LinuxPlayer);
    }

    /// <summary>Quits and starts the app again: a fresh process on the same data folder.</summary>
    protected void Restart()
    {
        host.Dispose();
        GameStatics.Reset();
        host = Create(RuntimePlatform.LinuxPlayer);
    }

    private EngineHost Create(RuntimePlatform platform)
    {
        var created = HeadlessHost.Create(new EngineOptions { PersistentDataPath = dataFolder, Platform = platform, OpenUrl = opener });
        created.SetBuildList(SceneTable.BuildList());
        EarlierConsent.Store(AnswerOnEarlierRun);
        return created;
    }

    /// <summary>What the player answered the consent dialog before this test's first start; not asked, it opens on the menu.</summary>
    protected virtual ConsentAnswer AnswerOnEarlierRun => ConsentAnswer.Declined;

    public void Dispose()
    {
        host.Dispose();
        log.Detach();
        GameStatics.Reset();
    }

    protected static string ActiveScene => SceneManager.GetActiveScene().Name;

    protected static T Find<T>() where T : class =>
        Objects.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>The object with this name anywhere under the loaded scenes, active or not.</summary>
    protected GameObject Named(string name)
    {
        foreach (var o in host.AllObjects)
            if (!o.IsDestroyed && o.Name == name) return o;
        throw new InvalidOperationException($"no object named {name}");
    }

    /// <summary>One press of the back key: down for a frame, then up for a frame.</summary>
    protected void Escape()
    {
        host.Headless().TapKey(KeyCode.Escape);
        host.Frames(2);
    }

    /// <summary>Starts the build at a scene and runs its first frame, so every Start has run.</summary>
    protected void Open(string scene)
    {
        host.StartAt(scene);
        host.Frames(1);
    }
}
