using System.Diagnostics;
using System.Numerics;
using EncryptStringSample;
using Engine;
using LiftPark.Desktop;
using LiftPark.Desktop.Simulated;
using LiftPark.game;

namespace LiftPark.Soak;

/// <summary>
/// The whole game on the headless host, played by random input: clicks held as a hand holds them, keys held for
/// driving, taps of the back key, drags on the steering controls. The ad layer runs against the simulated networks
/// and a house site of its own, so ads, native panels and house images come and go. When the game quits, it is
/// started again on the same data folder, as a player would.
/// </summary>
public sealed class GameSoak : IDisposable
{
    public const float FrameStep = 1f / 60f;
    private const int HoldFrames = 6; // about 100 ms

    private static readonly KeyCode[] DrivingKeys =
        [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space, KeyCode.LeftShift];
    private static readonly KeyCode[] TapKeys =
        [KeyCode.Escape, KeyCode.Return, KeyCode.C, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    private readonly Random dice;
    private readonly SimulatedAdSettings ads;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("liftpark-soak-").FullName;
    private readonly string packaged = Directory.CreateTempSubdirectory("liftpark-soak-data-").FullName;
    private readonly ConfigServer server;
    private readonly List<(string Name, Vector2 Centre)> buttons = [];
    private readonly Stopwatch frameClock = new();
    private readonly IEnumerator<int> player;
    private DesktopServices? services;
    private int exceptionsBefore;

    public GameSoak(int seed, SimulatedAdSettings ads)
    {
        dice = new Random(seed);
        this.ads = ads;
        server = ConfigServer.StartHouseSite(0, DesktopSettings.DefaultPassPhrase);
        WritePackagedDocument();
        Host = Start();
        player = Play().GetEnumerator();
    }

    public EngineHost Host { get; private set; }

    /// <summary>Exceptions that reached the frame loop, over every start of the game.</summary>
    public int Exceptions => exceptionsBefore + Host.UnhandledExceptions;

    public int Restarts { get; private set; }

    /// <summary>Runs one frame of play and gives its wall-clock time.</summary>
    public TimeSpan Step()
    {
        if (Host.Platform.QuitRequested) Restart();
        player.MoveNext();
        frameClock.Restart();
        Host.RunFrame(FrameStep);
        return frameClock.Elapsed;
    }

    /// <summary>The packaged document, pointed at this run's house site instead of the default port.</summary>
    private void WritePackagedDocument()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "data", "Data.xml");
        var plain = StringCipher.Decrypt(File.ReadAllText(shipped), DesktopSettings.DefaultPassPhrase)
            .Replace("http://127.0.0.1:8765", server.BaseUrl, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(packaged, "Data.xml"), StringCipher.Encrypt(plain, DesktopSettings.DefaultPassPhrase));
    }

    private EngineHost Start()
    {
        GameStatics.Reset();
        services = DesktopServices.Start(new DesktopSettings { ConfigServer = false }, dataFolder, ads);
        var host = HeadlessHost.Create(new EngineOptions
        {
            DataPath = packaged,
            PersistentDataPath = dataFolder,
            Platform = RuntimePlatform.Android,
            // Store links open the in-game store page; nothing leaves the game.
            OpenUrl = url => DesktopStorePage.IsStoreAddress(url) && services.OpenUrl(url),
        });
        host.SetBuildList(SceneTable.BuildList());
        host.StartAt(0);
        return host;
    }

    private void Restart()
    {
        exceptionsBefore += Host.UnhandledExceptions;
        Host.Dispose();
        services?.Dispose();
        Restarts++;
        Host = Start();
    }

    private HeadlessBackend Input => Host.Headless();

    /// <summary>One frame per item: the player's hands, frame by frame.</summary>
    private IEnumerable<int> Play()
    {
        while (true)
        {
            var roll = dice.NextDouble();
            IEnumerable<int> action = roll switch
            {
                < 0.55 => ClickButton(),
                < 0.65 => Click(RandomPoint()),
                < 0.85 => HoldKey(DrivingKeys[dice.Next(DrivingKeys.Length)], dice.Next(12, 180)),
                < 0.95 => HoldKey(TapKeys[dice.Next(TapKeys.Length)], HoldFrames),
                _ => Drag(RandomPoint(), RandomPoint(), dice.Next(10, 60)),
            };
            foreach (var frame in action) yield return frame;
            for (var idle = dice.Next(6, 90); idle > 0; idle--) yield return 0;
        }
    }

    // The exit confirmations are left alone by the mouse, so one run of the game lasts; the keyboard still reaches them now and then.
    private IEnumerable<int> ClickButton()
    {
        Host.ReachableButtons(buttons);
        buttons.RemoveAll(b => b.Name.StartsWith(QuitButton, StringComparison.Ordinal));
        return buttons.Count == 0 ? Click(RandomPoint()) : Click(buttons[dice.Next(buttons.Count)].Centre);
    }

    private const string QuitButton = "YesExit";

    private IEnumerable<int> Click(Vector2 at)
    {
        Input.MoveMouse(at);
        Input.MouseDown();
        for (var i = 0; i < HoldFrames; i++) yield return 0;
        Input.MouseUp();
        yield return 0;
    }

    private IEnumerable<int> HoldKey(KeyCode key, int frames)
    {
        Input.KeyDown(key);
        for (var i = 0; i < frames; i++) yield return 0;
        Input.KeyUp(key);
        yield return 0;
    }

    private IEnumerable<int> Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.MoveMouse(from);
        Input.MouseDown();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            yield return 0;
        }
        Input.MouseUp();
        yield return 0;
    }

    private Vector2 RandomPoint() => new(dice.NextSingle() * Input.ScreenSize.X, dice.NextSingle() * Input.ScreenSize.Y);

    public void Dispose()
    {
        player.Dispose();
        Host.Dispose();
        services?.Dispose();
        server.Dispose();
        GameStatics.Reset();
        foreach (var folder in (string[])[dataFolder, packaged])
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a temp folder left behind is harmless */ }
        }
    }
}
