using Engine;
using LiftPark.game;

namespace LiftPark.mechanics;

/// <summary>
/// The crane controller behind the crane buttons: it turns the lifts through the animator's "next" and "previous"
/// inputs, runs the motor sound, lets the player park at a permitted lift and hands out stored cars at the take-out levels.
/// </summary>
public sealed class P_CraneManager : MonoBehaviour
{
    public const string NextInput = "next";
    public const string PreviousInput = "previous";
    public const string RefusedLine = "don't park here";

    public Animator? Craneanim { get; set; }
    /// <summary>The lift at the working position.</summary>
    public GameObject? curr_lift { get; set; }
    public AudioClip? cranesound { get; set; }
    public GameObject? ControllerButtons { get; set; }
    public GameObject? mainCam { get; set; }
    public GameObject? liftcam { get; set; }
    public GameObject? liftcanvas { get; set; }
    /// <summary>Hidden when a permitted park closes the crane view.</summary>
    public GameObject? finishpoint { get; set; }
    public GameObject? PauseBtn { get; set; }
    /// <summary>The crane exit, where a taken-out car is put.</summary>
    public Transform? liftdestination { get; set; }
    public Transform?[] PlayerTemp { get; set; } = [];
    public GameObject?[] GarbageCar { get; set; } = [];
    public Transform?[] ParkingPt { get; set; } = [];
    public Transform?[] Parkingdestination { get; set; } = [];

    private AudioSource? audio;
    private bool objectivedone;

    /// <summary>Which of a level's two take-outs comes next.</summary>
    public bool ObjectiveDone => objectivedone;
    /// <summary>Whether the crane view last closed by a permitted park, rather than by driving on.</summary>
    public bool LeftByPark { get; private set; }
    public bool Turning => Craneanim is { } a && (a.GetBool(NextInput) || a.GetBool(PreviousInput));

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>();
        if (audio is null) Debug.LogWarning($"crane '{Name}' has no audio source for its motor");
    }

    public void next_liftdown()
    {
        SetInputs(next: true, previous: false);
        crane_soundplay();
    }

    public void next_liftup() => Craneanim?.SetBool(NextInput, false);

    public void prev_liftdown()
    {
        crane_soundplay();
        SetInputs(next: false, previous: true);
    }

    public void prev_liftup() => Craneanim?.SetBool(PreviousInput, false);

    public void stop()
    {
        crane_soundstop();
        SetInputs(next: false, previous: false);
    }

    public void set_currlift(GameObject lift) => curr_lift = lift;

    /// <summary>
    /// The crane buttons stay up over the pause and outcome panels; a press there must not unfreeze the run.
    /// </summary>
    public void crane_soundplay()
    {
        if (RunInPlay.Now()) Time.TimeScale = 1f;
        if (audio is null) return;
        audio.Clip = cranesound;
        audio.Loop = true;
        audio.Play();
    }

    public void crane_soundstop() => audio?.Stop();

    /// <summary>The park button: leave the crane view if this lift allows it, then, whatever that decided, the take-out.</summary>
    public void parkingpermission()
    {
        var lift = curr_lift?.GetComponent<ParkingLift>();
        if (lift is null)
        {
            Debug.LogWarning(curr_lift is null
                ? "park pressed with no lift at the working position"
                : $"lift '{curr_lift.Name}' at the working position has no ParkingLift");
            return;
        }
        if (lift.Select_permission && !Turning)
        {
            LeaveCraneView();
            finishpoint?.SetActive(false);
            LeftByPark = true;
        }
        else Debug.Log(RefusedLine);
        if (lift.unloading) TakeOut(LevelManegs.Levelindex);
    }

    /// <summary>The take-out index for a level, or −1 where the level has none; flips the alternation at the two-car levels.</summary>
    public static int TakeOutIndex(int levelIndex, ref bool objectivedone)
    {
        if (levelIndex == 2) return 0;
        var first = levelIndex switch { 4 => 1, 6 => 3, 7 => 5, 8 => 7, _ => -1 };
        if (first < 0) return -1;
        var index = objectivedone ? first + 1 : first;
        objectivedone = !objectivedone;
        return index;
    }

    private void TakeOut(int levelIndex)
    {
        var done = objectivedone;
        var i = TakeOutIndex(levelIndex, ref done);
        if (i < 0) return;
        if (!HasTakeOut(i))
        {
            Debug.LogWarning($"crane '{Name}' has no take-out {i}; the stored car stays");
            return;
        }
        objectivedone = done;
        var car = PlayerTemp[i]!;
        car.Position = liftdestination!.Position;
        car.Rotation = liftdestination.Rotation;
        GarbageCar[i]!.SetActive(false);
        ParkingPt[i]!.Position = Parkingdestination[i]!.Position;
        ParkingPt[i]!.Rotation = Parkingdestination[i]!.Rotation;
    }

    private bool HasTakeOut(int i) =>
        liftdestination is not null
        && i < PlayerTemp.Length && PlayerTemp[i] is not null
        && i < GarbageCar.Length && GarbageCar[i] is not null
        && i < ParkingPt.Length && ParkingPt[i] is not null
        && i < Parkingdestination.Length && Parkingdestination[i] is not null;

    /// <summary>The drive-on button: back to the wheel without parking, so the lift zone stays shut.</summary>
    public void leave()
    {
        stop();
        LeaveCraneView();
        LeftByPark = false;
    }

    private void LeaveCraneView()
    {
        ControllerButtons?.SetActive(true);
        mainCam?.SetActive(true);
        liftcam?.SetActive(false);
        liftcanvas?.SetActive(false);
        PauseBtn?.SetActive(true);
    }

    private void SetInputs(bool next, bool previous)
    {
        if (Craneanim is null) return;
        Craneanim.SetBool(NextInput, next);
        Craneanim.SetBool(PreviousInput, previous);
    }
}
