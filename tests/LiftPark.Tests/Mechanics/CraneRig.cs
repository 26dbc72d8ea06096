/*
 * Sets up a P_CraneManager with hand-made objects, so crane rules can be tested without a built
 * crane or real trigger contacts. The constructor passes Build to a LevelRig and then starts play;
 * Build wires the manager's fields and creates the two lifts. Tests choose the lift at the working
 * position by setting Crane.curr_lift, drive the crane through Press, and read the public fields
 * to see what changed. Disposing the rig disposes the level beneath it.
 */
using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>
/// A level with a crane of two lifts (a parking lift and an unloading lift), its view objects, nine take-out slots
/// and the crane animator's two inputs; the crane starts in the crane view.
/// </summary>
public sealed class CraneRig : IDisposable
{
    public readonly LevelRig Level;
    public P_CraneManager Crane = null!;
    public Animator Anim = null!;
    public GameObject ParkingLift = null!, UnloadingLift = null!, ParkingMarker = null!, UnloadingMarker = null!;
    public GameObject Controls = null!, MainCam = null!, LiftCam = null!, LiftCanvas = null!, Finish = null!, Pause = null!;
    public Transform Exit = null!;
    /// <summary>
    /// These four arrays run in parallel: index i is one take-out, with the car handed out, the
    /// stored car it replaces, the parking point and the place that point moves to.
    /// </summary>
    public readonly Transform[] Cars = new Transform[9];
    public readonly GameObject[] Stored = new GameObject[9];
    public readonly Transform[] Points = new Transform[9];
    public readonly Transform[] PointTargets = new Transform[9];

    /// <summary>
    /// takeOutSlots limits only what the crane is given; the rig itself keeps nine of each, so a
    /// test can check that a slot beyond the crane's reach was left alone.
    /// </summary>
    public CraneRig(int levelIndex = 0, int takeOutSlots = 9)
    {
        Level = new LevelRig(levelIndex, build: _ => Build(takeOutSlots));
        Level.StartPlay();
    }

    public EngineHost Host => Level.Host;
    public MemoryLog Log => Level.Log;
    /// <summary>
    /// A half-switched view does not count: the lift camera and canvas must be on and the main
    /// camera off.
    /// </summary>
    public bool InCraneView => LiftCam.ActiveSelf && LiftCanvas.ActiveSelf && !MainCam.ActiveSelf;

    private void Build(int slots)
    {
        var crane = new GameObject("Crane");
        // With play-on-awake off, SoundOn is true only after a crane operation has started the
        // motor.
        crane.AddComponent<AudioSource>().PlayOnAwake = false;
        Anim = new GameObject("Rotor", crane.Transform).AddComponent<Animator>();
        Anim.AddState("idle", new AnimClip("idle"));
        Crane = crane.AddComponent<P_CraneManager>();
        Crane.Craneanim = Anim;
        Crane.cranesound = Synth.Tone("motor", 80f, 0.5f);
        // These switches put the rig in the crane view: driving controls, main camera and pause
        // button off, lift camera, lift canvas and finish point on.
        Controls = Obj("Controls", false);
        MainCam = Obj("MainCam", false);
        LiftCam = Obj("LiftCam", true);
        LiftCanvas = Obj("LiftCanvas", true);
        Finish = Obj("Finish", true);
        Pause = Obj("Pause", false);
        Crane.ControllerButtons = Controls;
        Crane.mainCam = MainCam;
        Crane.liftcam = LiftCam;
        Crane.liftcanvas = LiftCanvas;
        Crane.finishpoint = Finish;
        Crane.PauseBtn = Pause;
        // The exit differs from the cars' start in both place and heading, so a test can tell that
        // position and rotation were both taken over.
        Exit = new GameObject("Exit", new Vector3(50f, 0f, 0f)).Transform;
        Exit.EulerAngles = new Vector3(0f, 90f, 0f);
        Crane.liftdestination = Exit;
        for (var i = 0; i < 9; i++)
        {
            Cars[i] = new GameObject("PlayerTemp" + i, new Vector3(-100f, 0f, i)).Transform;
            Stored[i] = new GameObject("GarbageCar" + i);
            Points[i] = new GameObject("ParkingPt" + i).Transform;
            PointTargets[i] = new GameObject("Parkingdestination" + i, new Vector3(i, 0f, 30f)).Transform;
        }
        // A range on an array makes a new, shorter array, but its elements are the same objects
        // the rig holds.
        Crane.PlayerTemp = Cars[..slots];
        Crane.GarbageCar = Stored[..slots];
        Crane.ParkingPt = Points[..slots];
        Crane.Parkingdestination = PointTargets[..slots];
        (ParkingLift, ParkingMarker) = Lift("LiftA", typeof(Parking));
        (UnloadingLift, UnloadingMarker) = Lift("LiftB", typeof(NewBehaviourScript));
    }

    private static (GameObject Lift, GameObject Marker) Lift(string name, Type marker)
    {
        // The tag needs the namespace in front, because inside this class the plain name
        // ParkingLift means the GameObject field.
        var lift = new GameObject(name) { Tag = mechanics.ParkingLift.LiftTag };
        lift.AddComponent<ParkingLift>();
        var child = new GameObject(marker.Name, lift.Transform);
        if (marker == typeof(Parking)) child.AddComponent<Parking>();
        else child.AddComponent<NewBehaviourScript>();
        return (lift, child);
    }

    private static GameObject Obj(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>Runs the crane operations named in <paramref name="steps"/>, separated by blanks.</summary>
    public void Press(string steps)
    {
        // Empty entries are dropped, so an empty string presses nothing and " park" is just a
        // park.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "next_down": Crane.next_liftdown(); break;
                case "next_up": Crane.next_liftup(); break;
                case "prev_down": Crane.prev_liftdown(); break;
                case "prev_up": Crane.prev_liftup(); break;
                case "stop": Crane.stop(); break;
                case "park": Crane.parkingpermission(); break;
                // A misspelt step fails the test instead of being skipped unnoticed.
                default: throw new ArgumentException(step);
            }
        }
    }

    public bool SoundOn => Crane.GetComponent<AudioSource>()!.IsPlaying;

    public void Dispose() => Level.Dispose();
}
