using System.Numerics;
using System.Reflection;
using Engine;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>Mechanics tests share process-wide state (the host, the level index, the instances): one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MechanicsCollection
{
    public const string Name = "level mechanics on the headless host";
}

/// <summary>
/// A small level scene at build index 4 ("Gameplay"): five vehicles with bodies (1 on, 2 to 5 off), ten start
/// positions, ten one-objective missions, the handler with its labels and, unless left out, the level controller.
/// </summary>
public sealed class LevelRig : IDisposable
{
    public const int GameplayIndex = 4;

    public readonly EngineHost Host;
    public readonly MemoryLog Log = new();
    public readonly RecordingAudioDevice Audio = new();
    public ObjectivesHandler Handler = null!;
    public GameManager? Controller;
    public readonly GameObject[] Vehicles = new GameObject[5];
    public readonly Transform[] Starts = new Transform[10];
    public readonly GameObject[] Goals = new GameObject[10];
    public Text MissionText = null!, Counter = null!, LevelLabel = null!;

    public LevelRig(int levelIndex = 0, int? storedVehicle = null, Action<LevelRig>? build = null, bool controller = true,
        int buildIndex = GameplayIndex)
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        GameManager.instance = null;
        Host = HeadlessHost.Create();
        Host.GetSystem<AudioSystem>()!.Device = Audio;
        LevelManegs.Levelindex = levelIndex;
        if (storedVehicle is int v) PlayerPrefs.SetInt(ProgressKeys.Vehicle, v);
        var scenes = new SceneDefinition[buildIndex + 1];
        for (var i = 0; i < buildIndex; i++) scenes[i] = new SceneDefinition("Empty" + i, static () => { });
        scenes[buildIndex] = new SceneDefinition(SceneTable.Gameplay, () => Build(build, controller));
        Host.SetBuildList(scenes);
        Host.StartAt(buildIndex);
    }

    private void Build(Action<LevelRig>? build, bool withController)
    {
        for (var i = 0; i < Vehicles.Length; i++)
        {
            var vehicle = new GameObject("Vehicle" + (i + 1)) { Tag = "Player" };
            vehicle.AddComponent<Rigidbody>().UseGravity = false;
            vehicle.SetActive(i == 0);
            Vehicles[i] = vehicle;
        }
        for (var i = 0; i < Starts.Length; i++)
        {
            var start = new GameObject("Start" + i, new Vector3(i * 10f, 0f, 5f));
            start.Transform.EulerAngles = new Vector3(0f, i * 10f, 0f);
            Starts[i] = start.Transform;
        }
        var missions = new Mission[10];
        for (var m = 0; m < missions.Length; m++)
        {
            Goals[m] = new GameObject("Goal" + m);
            Goals[m].SetActive(false);
            missions[m] = new Mission(new Objective(ObjectiveTypes.secure, new AssociateObject(Goals[m])));
        }
        if (withController)
        {
            var gm = new GameObject("GameManager");
            Controller = gm.AddComponent<GameManager>();
            gm.AddComponent<AudioSource>().PlayOnAwake = false;
            Controller.Missionpanel = Inactive("Missionpanel");
            Controller.Pausedpanel = Inactive("Pausedpanel");
            Controller.Timeuppanel = Inactive("Timeuppanel");
            Controller.Failedpanel = Inactive("Failedpanel");
            Controller.Sucesspanel = Inactive("Sucesspanel");
        }
        var handlerObject = new GameObject("ObjectivesHandler");
        Handler = handlerObject.AddComponent<ObjectivesHandler>();
        Handler.vehicles = [.. Vehicles];
        Handler.Player = Vehicles[0];
        Handler.player_pos = Array.ConvertAll(Starts, s => new PlayerPositions(s));
        Handler.AllMissions = missions;
        Handler.totalenemies = new int[10];
        MissionText = Label("missiontext", "(unset)");
        Counter = Label("enemycount", "");
        LevelLabel = Label("LevelCount", "");
        Handler.missiontext = MissionText;
        Handler.enemycount = Counter;
        Handler.LevelCount = LevelLabel;
        build?.Invoke(this);
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static Text Label(string name, string value)
    {
        var text = new GameObject(name).AddComponent<Text>();
        text.Value = value;
        return text;
    }

    /// <summary>Leaves the briefing as the start button does; play runs from here.</summary>
    public void StartPlay()
    {
        Host.Frames(1);
        Controller?.OnMissionStart();
    }

    public int LogCount(string line) => Log.Lines.Count(l => l == line);

    public GameObject[] ActiveVehicles() => Array.FindAll(Vehicles, v => v.ActiveSelf);

    public void Dispose()
    {
        Log.Detach();
        Host.Dispose();
        GameManager.instance = null;
        MechanicsStatics.Reset();
        GameStatics.Reset();
    }
}

/// <summary>Delivers trigger reports to a component as the physics step would, for tests that need exact counts.</summary>
public static class TriggerReports
{
    private static readonly MethodInfo Enter = Find("OnTriggerEnter");
    private static readonly MethodInfo Stay = Find("OnTriggerStay");
    private static readonly MethodInfo Exit = Find("OnTriggerExit");

    public static void SendEnter(this MonoBehaviour zone, Collider other) => Enter.Invoke(zone, [other]);
    public static void SendExit(this MonoBehaviour zone, Collider other) => Exit.Invoke(zone, [other]);

    public static void SendStays(this MonoBehaviour zone, Collider other, int count)
    {
        for (var i = 0; i < count; i++) Stay.Invoke(zone, [other]);
    }

    /// <summary>A collider on a fresh object with that name and tag, under <paramref name="parent"/> when given.</summary>
    public static Collider Body(string name, string tag = "Untagged", Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        return go.AddComponent<BoxCollider>();
    }

    private static MethodInfo Find(string name) =>
        typeof(MonoBehaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, [typeof(Collider)])!;
}

/// <summary>A silent device that remembers every clip it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private int next;
    public readonly List<(AudioClip Clip, float Volume, bool Loop)> Played = [];
    public bool IsAudible => false;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume, loop));
        return ++next;
    }

    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetLoop(int voice, bool loop) { }
    public bool IsPlaying(int voice) => voice > 0;
    public void Update(float unscaledDelta) { }
    public void Dispose() { }
}
