/*
 * Builds a small level on a headless host so that the mechanics tests can run the real handler and
 * controller without a window. The constructor clears the static state, creates the host, stores
 * the level index and vehicle choice, and only then starts the scene, whose callback runs Build.
 * Build fills the public fields with the objects the tests inspect and hands the rig to the test's
 * own callback last. Tests then call StartPlay, or run frames themselves, and read the labels,
 * panels and log. Dispose clears the same static state again, because it outlives the host.
 */
using System.Numerics;
using Engine;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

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
        // Static state is cleared before the host exists, so nothing left by an earlier test is
        // seen while this scene loads.
        GameStatics.Reset();
        MechanicsStatics.Reset();
        GameManager.instance = null;
        Host = HeadlessHost.Create();
        Host.GetSystem<AudioSystem>()!.Device = Audio;
        // The level index and the stored vehicle must be in place before StartAt, since the
        // scene's components may read them as they load.
        LevelManegs.Levelindex = levelIndex;
        if (storedVehicle is int v) PlayerPrefs.SetInt(ProgressKeys.Vehicle, v);
        // The list is just long enough to put the level at buildIndex: for 4, entries 0 to 3 are
        // empty scenes and entry 4 is the level.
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
            // Gravity is off because the plain rig has no floor, and a vehicle would otherwise
            // fall away from its start position.
            vehicle.AddComponent<Rigidbody>().UseGravity = false;
            vehicle.SetActive(i == 0);
            Vehicles[i] = vehicle;
        }
        for (var i = 0; i < Starts.Length; i++)
        {
            // Each start has its own place and heading, so a test can tell which was used: start 3
            // is at (30, 0, 5), turned 30 degrees.
            var start = new GameObject("Start" + i, new Vector3(i * 10f, 0f, 5f));
            start.Transform.EulerAngles = new Vector3(0f, i * 10f, 0f);
            Starts[i] = start.Transform;
        }
        var missions = new Mission[10];
        for (var m = 0; m < missions.Length; m++)
        {
            Goals[m] = new GameObject("Goal" + m);
            // Goals begin switched off, so an active one shows that its mission's objective has
            // begun.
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
        // The handler gets a copy of the array, so a test can shorten or blank the handler's list
        // while Vehicles still holds all five.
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
        // Runs after all defaults are set, so a test can replace missions, totals or vehicles and
        // have the last word.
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
        // One frame passes first, so the scene has been through an update before the controller is
        // told to start. Without a controller that frame is all that happens.
        Host.Frames(1);
        Controller?.OnMissionStart();
    }

    /// <summary>
    /// Counts whole lines that match exactly; a line that merely contains the text is not counted.
    /// </summary>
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
