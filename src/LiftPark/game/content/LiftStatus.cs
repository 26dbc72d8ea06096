using System.Numerics;
using Engine;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.content;

/// <summary>
/// The crane view's word on the lift at the working position: free to park on, holding a stored car to take out,
/// or taken; while the wheel turns, that the lifts are moving. Read from the lift's own flags, so it says what PARK does.
/// </summary>
public sealed class LiftStatus : MonoBehaviour
{
    public const string LabelName = "LiftStatusText";

    public P_CraneManager? Crane { get; set; }
    public CraneRotor? Rotor { get; set; }
    public ParkingLift[] Lifts { get; set; } = [];
    public Image? Box { get; set; }
    public Text? Label { get; set; }

    public enum State { Turning, Free, StoredCar, Taken }

    private State shown = (State)(-1);
    private int shownLift = -1;

    public static LiftStatus Build(Transform view, P_CraneManager crane, CraneRotor rotor, ParkingLift[] lifts)
    {
        // Above STOP and PARK, where the eye goes before pressing PARK.
        var box = UiKit.Box("LiftStatus", view, new Vector2(0, -150), new Vector2(560, 50), Palette.Neutral, 25f, UiKit.Bottom);
        box.Outline = Color.White.WithAlpha(0.5f);
        var label = UiKit.Label(LabelName, box.Transform, "", FontSizes.Small + 2, Vector2.Zero, new Vector2(540, 44), Palette.Text, bold: true);
        var status = box.GameObject.AddComponent<LiftStatus>();
        status.Crane = crane;
        status.Rotor = rotor;
        status.Lifts = lifts;
        status.Box = box;
        status.Label = label;
        return status;
    }

    /// <summary>What the view says now about the lift at the working position (0-based index, −1 when none is known).</summary>
    public (State State, int Lift) Now()
    {
        var lift = Crane?.curr_lift?.GetComponent<ParkingLift>();
        var index = lift is null ? -1 : Array.IndexOf(Lifts, lift);
        if (Crane is { Turning: true } || Rotor is { Coasting: true }) return (State.Turning, index);
        if (lift is null) return (State.Taken, index);
        if (lift.Select_permission) return (State.Free, index);
        return (lift.unloading && HoldsStoredCar(lift) ? State.StoredCar : State.Taken, index);
    }

    protected override void LateUpdate()
    {
        var (state, lift) = Now();
        if (state == shown && lift == shownLift) return;
        shown = state;
        shownLift = lift;
        if (Box is not null) Box.Color = ColorOf(state);
        if (Label is not null) Label.Value = Text(state, lift);
    }

    private bool HoldsStoredCar(ParkingLift lift)
    {
        foreach (var car in Crane!.GarbageCar)
            if (car is { ActiveSelf: true } && car.Transform.Parent == lift.Transform) return true;
        return false;
    }

    private static Color ColorOf(State state) => state switch
    {
        State.Free => Palette.Confirm,
        State.StoredCar => Palette.Info,
        State.Taken => Palette.Danger,
        _ => Palette.Neutral,
    };

    // Only when the state or the lift changes, so a view left open allocates nothing.
    private static string Text(State state, int lift)
    {
        var name = lift >= 0 ? $"LIFT {lift + 1}" : "LIFT";
        return state switch
        {
            State.Turning => "LIFTS TURNING",
            State.Free => $"{name} FREE: PARK HERE",
            State.StoredCar => $"{name} HOLDS A STORED CAR: PARK TO TAKE IT OUT",
            _ => $"{name} TAKEN: TURN TO A FREE LIFT",
        };
    }
}
