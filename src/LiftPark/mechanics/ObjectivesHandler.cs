using System.Numerics;
using Engine;
using Engine.Minimap;
using LiftPark.game;

namespace LiftPark.mechanics;

/// <summary>
/// Plays a level's mission: picks and places the player's vehicle, writes the mission text, switches on the objects of
/// the current objective, counts finished objectives and asks the level controller for success after the last one.
/// Between objectives it shows the taxi or petrol-station panel, which freezes the vehicle until <see cref="Ok"/>.
/// </summary>
public sealed class ObjectivesHandler : MonoBehaviour
{
    public const string CraneText = "Drive Car to Parking Place, Operate Smart Parking Crane And Then Park it on Crane.";
    public const string TakeOutText = "Drive Car to Parking Place,Park it on Crane And Then take out other Car from Crane.";
    public const float PanelDelay = 15f;
    public const float SuccessDelay = 1f;
    public static readonly Vector3 PanelPunch = new(1.5f, 1.5f, 0f);

    public static ObjectivesHandler? instance { get; set; }

    public GameObject? TaxiCanvas { get; set; }
    public GameObject? PetrolStationCanvas { get; set; }
    public GameObject? Player { get; set; }
    public GameObject?[] vehicles { get; set; } = [];
    public PlayerPositions[] player_pos { get; set; } = [];
    public Mission[] AllMissions { get; set; } = [];
    public int[] totalenemies { get; set; } = [];
    public Text? missiontext { get; set; }
    public Text? enemycount { get; set; }
    public Text? LevelCount { get; set; }
    /// <summary>The radar whose player vehicle is re-picked when the active vehicle may have changed.</summary>
    public MinimapRadar? minimap { get; set; }
    /// <summary>When set, this vehicle is frozen at final success.</summary>
    public GameObject? curr_Vehicle { get; set; }

    public int CurrentMission { get; private set; }
    public int CurrentObjective { get; private set; }
    public int enemies { get; private set; }
    public int Lvl { get; private set; }

    private bool playercheck;
    // The motion the vehicle had when a panel froze it: the panel only pauses the drive, it does not stop the car.
    private Rigidbody? pausedBody;
    private Vector3 pausedVelocity, pausedSpin;

    /// <summary>The player's vehicle is held by an extra-activity panel (or anything else that froze its body).</summary>
    public bool PlayerFrozen => VehicleBody.IsFrozen(Player);

    public Objective? CurrentObjectiveData =>
        InObjectiveRange(CurrentObjective) ? AllMissions[CurrentMission].Objectives[CurrentObjective] : null;

    protected override void Awake()
    {
        var problem = LevelDataCheck.FirstSizeProblem(this);
        if (problem is not null)
        {
            Debug.LogError($"level data refused: {problem}");
            Enabled = false;
            return;
        }
        selectplayer();
        mission_starter();
        LevelsChanges();
        ExtraCurricularActivities();
    }

    protected override void Start()
    {
        SetLabel(enemycount, CounterText(0, AllMissions[CurrentMission].Objectives.Length));
        Lvl = LevelManegs.Levelindex + 1;
        SetLabel(LevelCount, ":" + Lvl);
        instance = this;
        var index = LevelManegs.Levelindex;
        if (InMissionRange(index)) CurrentMission = index;
        else Debug.LogWarning($"level index {index} has no mission; playing mission {CurrentMission}");
        CurrentObjective = 0;
        InitMission(index);
    }

    protected override void Update()
    {
        if (playercheck) CheckSetActiveCar();
    }

    public void selectplayer()
    {
        var stored = PlayerPrefs.GetInt(ProgressKeys.Vehicle);
        var chosen = ChosenVehicleIndex(stored);
        if (stored > ProgressKeys.VehicleCount || stored < 0)
            Debug.LogWarning($"stored Vehicle {stored} is not a vehicle; driving vehicle 1");
        if (chosen != 0) vehicles[0]?.SetActive(false);
        Player = vehicles[chosen];
        Player?.SetActive(true);
    }

    public void mission_starter()
    {
        var level = LevelManegs.Levelindex;
        var position = StartPosition(level);
        if (position < 0) return;
        setplayer_postion(position);
        SetLabel(missiontext, MissionText(level));
    }

    public void LevelsChanges()
    {
        var level = LevelManegs.Levelindex;
        var fixedVehicle = FixedVehicleIndex(level);
        if (fixedVehicle < 0) return;
        var vehicle = vehicles[fixedVehicle];
        // Switch off whatever the player chose, so only the level's vehicle stands at the start.
        if (Player != vehicle) Player?.SetActive(false);
        Player = vehicle;
        Player?.SetActive(true);
        setplayer_postion(level);
    }

    public void ExtraCurricularActivities() => Invoke(ExtraCircullarActivites2, PanelDelay);

    private const float PanelRetry = 0.5f;

    public void InitMission(int index)
    {
        if (InMissionRange(index)) CurrentMission = index;
        InitObjective(CurrentObjective);
    }

    public void InitObjective(int index)
    {
        if (!InObjectiveRange(index)) return;
        CurrentObjective = index;
        var objective = AllMissions[CurrentMission].Objectives[index];
        SetLabel(enemycount, CounterText(index, AllMissions[CurrentMission].Objectives.Length));
        foreach (var entry in objective.AssociatedObjects)
            entry?.AssociatedObject?.SetActive(true);
        if (objective.ObjectiveType == ObjectiveTypes.kill) enemies = objective.AssociatedObjects.Length;
    }

    public void ClearObjective(int index)
    {
        if (!InObjectiveRange(index)) return;
        foreach (var entry in AllMissions[CurrentMission].Objectives[index].AssociatedObjects)
            if (entry is { DeActivateAfterCompletion: true }) entry.AssociatedObject?.SetActive(false);
    }

    public void Progressed()
    {
        if (!InMissionRange(CurrentMission))
        {
            Debug.LogWarning("objective reported but no mission is being played");
            return;
        }
        if (CurrentObjective + 1 >= AllMissions[CurrentMission].Objectives.Length)
        {
            Debug.Log("progressed1");
            // The last task counts at once, so the counter reads done behind the success panel.
            var total = AllMissions[CurrentMission].Objectives.Length;
            SetLabel(enemycount, CounterText(total, total));
            VehicleBody.SetFrozen(curr_Vehicle, true);
            var controller = GameManager.instance;
            if (controller is null) Debug.LogWarning("mission complete but no level controller is running");
            else controller.OnSucessAfter(SuccessDelay);
            return;
        }
        Debug.Log("progressed0");
        ClearObjective(CurrentObjective);
        InitObjective(CurrentObjective + 1);
        ExtraCurricularActivities();
        playercheck = true;
    }

    /// <summary>One enemy of the current kill objective is down; ignored outside a kill objective or once none are left.</summary>
    public void EnemyKilled()
    {
        if (CurrentObjectiveData?.ObjectiveType != ObjectiveTypes.kill || enemies <= 0) return;
        enemies--;
        if (CurrentMission < totalenemies.Length)
        {
            var total = totalenemies[CurrentMission];
            SetLabel(enemycount, CounterText(total - enemies, total));
        }
        else Debug.LogWarning($"mission {CurrentMission} has no enemy total; counter left as it was");
        if (enemies <= 0) Progressed();
    }

    public void ExtraCircullarActivites2()
    {
        // A screen that holds the driving keys (the crane view) is the player's task right now: the panel waits for it.
        if (Engine.Vehicles.DrivingHold.Holding)
        {
            Invoke(ExtraCircullarActivites2, PanelRetry);
            return;
        }
        var panel = (LevelManegs.Levelindex & 1) == 1 ? TaxiCanvas : PetrolStationCanvas;
        if (panel is not null)
        {
            panel.SetActive(true);
            // The panel stops the clock, so its swell runs on real time.
            if (panel.Transform.ChildCount > 0) Tween.PunchScale(panel.Transform.GetChild(0), PanelPunch, 1f).SetIgnoreTimeScale();
        }
        if (Player?.GetComponentInParent<Rigidbody>() is { IsKinematic: false } body)
            (pausedBody, pausedVelocity, pausedSpin) = (body, body.Velocity, body.AngularVelocity);
        VehicleBody.SetFrozen(Player, true);
    }

    /// <summary>
    /// Confirms an extra-activity panel: releases the vehicle and runs time again, but only while the run is in play,
    /// so a panel confirmed behind the pause or an outcome does not unfreeze the world.
    /// </summary>
    public void Ok()
    {
        if (!RunInPlay())
        {
            Debug.Log("panel confirmed while the run is paused or over; vehicle stays frozen");
            return;
        }
        Time.TimeScale = 1f;
        VehicleBody.SetFrozen(Player, false);
        if (pausedBody is { IsKinematic: false } body && body == Player?.GetComponentInParent<Rigidbody>())
            (body.Velocity, body.AngularVelocity) = (pausedVelocity, pausedSpin);
        pausedBody = null;
    }

    public void setplayer_postion(int level)
    {
        if (level < 0 || level >= player_pos.Length)
        {
            Debug.LogWarning($"no start position {level}; vehicle left where it is");
            return;
        }
        var placement = player_pos[level].p_transform;
        if (Player is null || placement is null) return;
        Player.Transform.Position = placement.Position;
        Player.Transform.EulerAngles = placement.EulerAngles;
    }

    public void CheckSetActiveCar()
    {
        foreach (var v in vehicles)
            if (v is not null && v.ActiveInHierarchy) Player = v;
        minimap?.RepickPlayer();
        playercheck = false;
    }

    public static int ChosenVehicleIndex(int storedVehicle) =>
        storedVehicle >= 2 && storedVehicle <= ProgressKeys.VehicleCount ? storedVehicle - 1 : 0;

    /// <summary>The start position a level index uses, or −1 for none.</summary>
    public static int StartPosition(int levelIndex) => levelIndex < 0 ? -1 : Math.Min(levelIndex, 8);

    public static string MissionText(int levelIndex) => levelIndex == 2 ? TakeOutText : CraneText;

    /// <summary>The vehicle index a level hands the player whatever was chosen, or −1.</summary>
    public static int FixedVehicleIndex(int levelIndex) => levelIndex switch
    {
        3 or 4 => 3,
        5 => 1,
        9 => 4,
        _ => -1,
    };

    public static string CounterText(int done, int total) => done + " / " + total;

    /// <summary>The run is being played: no briefing, pause or outcome is up.</summary>
    internal static bool RunInPlay()
    {
        var controller = GameManager.instance;
        if (controller is null) return true;
        return !controller.RunEnded
            && controller.Missionpanel?.ActiveInHierarchy != true
            && controller.Pausedpanel?.ActiveInHierarchy != true;
    }

    private bool InMissionRange(int index) => index >= 0 && index < AllMissions.Length;

    private bool InObjectiveRange(int index) =>
        InMissionRange(CurrentMission) && index >= 0 && index < AllMissions[CurrentMission].Objectives.Length;

    private static void SetLabel(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }

    internal static void ResetStatics() => instance = null;
}
