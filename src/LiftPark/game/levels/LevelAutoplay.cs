using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// Plays a built level as a player would, headless: presses start, drives each leg of the level's route with the
/// vehicle autopilot, confirms the taxi and petrol panels with their OK buttons, works the crane, and waits for the
/// outcome. Tests use it to prove every level can be won in time; the benchmark uses it to time a whole level.
/// </summary>
public sealed partial class LevelAutoplay
{
    /// <summary>Game seconds per frame: one physics step.</summary>
    public const float Step = 0.02f;
    public const float LegLimit = 150f;
    public const float CruiseSpeed = 9f;

    private readonly EngineHost host;
    private readonly List<string> events = [];
    private readonly List<VehicleAutopilot> pilots = [];
    private const int ConfirmRetryFrames = 10;
    private int nextConfirm;
    private LevelParts parts = null!;
    private GameManager controller = null!;

    private KeyboardHands? hands;

    public LevelAutoplay(EngineHost host) => this.host = host;

    /// <summary>
    /// Drive as a person on the keyboard would (headless only): the autopilot only advises, and the keys follow it
    /// late, on or off, misjudged, after a pause at each goal. Unset, the autopilot drives the car itself.
    /// </summary>
    public HumanDriving? Human
    {
        get;
        init
        {
            field = value;
            hands = value is not null && host.Backend is HeadlessBackend keys ? new KeyboardHands(value, keys) : null;
        }
    }

    /// <summary>What happened, leg by leg, with the game time at which it did.</summary>
    public IReadOnlyList<string> Events => events;
    /// <summary>Called with each event as it is noted, and with "showing" + a panel's name before it is confirmed.</summary>
    public Action<string>? OnMoment { get; set; }
    /// <summary>Called after every frame the autoplayer runs.</summary>
    public Action? OnFrame { get; set; }
    /// <summary>
    /// The longest a leg kept the car driving towards its goal, in game seconds: time spent standing in a zone,
    /// frozen, or working the crane does not count, so a long drive means a driver who could not get there.
    /// </summary>
    public float LongestDriveSeconds { get; private set; }
    /// <summary>The longest the car kept driving without getting <see cref="WedgeRadius"/> metres from where it was: wedged.</summary>
    public float LongestWedgedSeconds { get; private set; }
    public const float WedgeRadius = 3f;
    private float legDrive;
    private Vector3? wedgeAnchor;
    private float wedgeSince;
    /// <summary>Game seconds played since the start button.</summary>
    public float PlayedSeconds { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Plays the current "Gameplay" scene's level to its end; true when the success panel shows.</summary>
    public bool Play()
    {
        var content = Component.FindObjectOfType<LevelContent>();
        if (content?.Parts is not { } p || GameManager.instance is not { } gm) return Fail("no level is built in this scene");
        parts = p;
        controller = gm;
        Click("StartButton");
        Note("started");
        for (var i = 0; i < parts.Data.Route.Length; i++)
        {
            legDrive = 0f;
            wedgeAnchor = null;
            if (!DriveLeg(parts.Data.Route[i])) return false;
            LongestDriveSeconds = MathF.Max(LongestDriveSeconds, legDrive);
        }
        if (!RunUntil(() => controller.Sucesspanel?.ActiveInHierarchy == true, 3f)) return Fail("no success panel after the last leg");
        Note("success");
        return true;
    }

    private bool DriveLeg(RouteLeg leg)
    {
        if (!parts.Goals.TryGetValue(leg.Goal, out var goal)) return Fail($"goal '{leg.Goal}' was not built");
        if (!RunUntil(() => goal.ActiveInHierarchy || goal.IsDestroyed, 10f)) return Fail($"goal '{leg.Goal}' never opened");
        Hesitate();
        if (leg.Goal is LevelFileCheck.CraneId or LevelFileCheck.SecondCraneId) return CraneVisit(leg, goal);
        var route = new List<Vector3>();
        foreach (var v in leg.Via) route.Add(LevelMath.Ground(v));
        route.Add(goal.Transform.Position);
        Drive(route, leg.Speed);
        if (!RunUntil(() => goal.IsDestroyed || !goal.ActiveInHierarchy, LegLimit))
            return Fail($"goal '{leg.Goal}' not reached; car at {Player()?.Transform.Position}"
                + (parts.Crane?.Crane.View.ActiveInHierarchy == true ? ", in the crane view" : ""));
        Note($"reached {leg.Goal}");
        return true;
    }

    /// <summary>Hands the route to the autopilot on the vehicle the player drives now.</summary>
    private void Drive(List<Vector3> route, float speed = 0f)
    {
        var player = Player();
        if (player is null) return;
        foreach (var pilot in pilots)
            if (pilot.GameObject != player) pilot.Enabled = false;
        var autopilot = player.GetComponent<VehicleAutopilot>();
        if (autopilot is null)
        {
            autopilot = player.AddComponent<VehicleAutopilot>();
            pilots.Add(autopilot);
        }
        autopilot.AdviseOnly = hands is not null;
        autopilot.Enabled = true;
        // On the keys the player's own input drives; the pilot only says what to do.
        if (player.GetComponent<VehicleInput>() is { } input) input.Enabled = hands is not null;
        autopilot.CruiseSpeed = speed > 0f ? speed : CruiseSpeed;
        autopilot.SetRoute(route);
    }

    private void Driving(Vector3 at)
    {
        legDrive += Time.DeltaTime;
        if (wedgeAnchor is not { } anchor || Vector3.Distance(anchor, at) > WedgeRadius)
        {
            wedgeAnchor = at;
            wedgeSince = legDrive;
        }
        LongestWedgedSeconds = MathF.Max(LongestWedgedSeconds, legDrive - wedgeSince);
    }

    /// <summary>A person takes a moment before setting off to the next goal or pressing the next button.</summary>
    private void Hesitate()
    {
        if (hands is not null) RunUntil(() => false, hands.Hesitation());
    }

    private VehicleAutopilot? ActivePilot()
    {
        foreach (var pilot in pilots)
            if (pilot.Enabled) return pilot;
        return null;
    }

    private GameObject? Player() => parts.Handler.Player;

    /// <summary>Runs frames until <paramref name="done"/> holds or the time runs out, confirming panels on the way.</summary>
    private bool RunUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            if (controller.RunEnded && controller.Sucesspanel?.ActiveInHierarchy != true) return Fail("the run ended without success");
            Frame();
        }
        return done();
    }

    private void Frame()
    {
        var pilot = ActivePilot();
        hands?.Frame(pilot, Step);
        host.RunFrame(Step);
        if (pilot is { Arrived: false } && pilot.GetComponent<VehicleController>() is { IsFrozen: false }) Driving(pilot.Transform.Position);
        Frames++;
        PlayedSeconds += Time.DeltaTime;
        OnFrame?.Invoke();
        ConfirmPanel(parts.Handler.TaxiCanvas, MissionHud.TaxiOkButton);
        ConfirmPanel(parts.Handler.PetrolStationCanvas, MissionHud.PetrolOkButton);
    }

    private void ConfirmPanel(GameObject? panel, string okButton)
    {
        // Over an outcome the panel cannot be confirmed (and the outcome covers it): the run is over anyway.
        if (panel?.ActiveInHierarchy != true || controller.RunEnded || Frames < nextConfirm || reacting) return;
        // A missed click is tried again a little later, as a player would.
        nextConfirm = Frames + ConfirmRetryFrames;
        OnMoment?.Invoke("showing " + panel.Name);
        Click(okButton);
        // A click while the panel still swells can miss its button; the next frame tries again.
        if (!panel.ActiveInHierarchy) Note($"confirmed {panel.Name}");
    }

    /// <summary>
    /// Clicks a button: headless through the real input path (press, then release a frame later); in a window, where
    /// there is no scripted pointer, by raising the button's events.
    /// </summary>
    private void Click(string button)
    {
        // An open taxi or petrol panel covers the controls: confirm it first, as a player must.
        React();
        for (var i = 0; i < 200 && button != MissionHud.TaxiOkButton && button != MissionHud.PetrolOkButton && PanelOpen(); i++) Frame();
        if (host.Backend is HeadlessBackend)
        {
            host.ClickButton(button);
            Frames += 2;
            return;
        }
        var b = ButtonNamed(button);
        b?.OnPress.Invoke();
        b?.OnRelease.Invoke();
        b?.OnClick.Invoke();
        host.RunFrame(Step);
        Frames++;
    }

    private void Hold(string button, bool down)
    {
        React();
        for (var i = 0; i < 200 && down && PanelOpen(); i++) Frame();
        if (host.Backend is HeadlessBackend headless)
        {
            if (down) headless.MoveMouse(host.ButtonCentre(button));
            if (down) headless.MouseDown();
            else headless.MouseUp();
            return;
        }
        var b = ButtonNamed(button);
        if (down) b?.OnPress.Invoke();
        else b?.OnRelease.Invoke();
    }

    /// <summary>A person's hand reaches the mouse a reaction time after deciding.</summary>
    private void React()
    {
        if (Human is null || hands is null || reacting) return;
        // The hand is on its way to this button: a panel that opens meanwhile waits for the next click.
        reacting = true;
        for (var i = 0; i < (int)MathF.Round(Human.ReactionSeconds / Step); i++) Frame();
        reacting = false;
    }

    private bool reacting;

    private bool PanelOpen() =>
        !controller.RunEnded && (parts.Handler.TaxiCanvas?.ActiveInHierarchy == true || parts.Handler.PetrolStationCanvas?.ActiveInHierarchy == true);

    private static Button? ButtonNamed(string name) => GameObject.Find(name)?.GetComponent<Button>();

    private void Note(string what)
    {
        events.Add($"{PlayedSeconds,6:0.0}s {what}");
        OnMoment?.Invoke(what);
    }

    private bool Fail(string why)
    {
        Note("FAILED: " + why);
        return false;
    }
}
