using System.Numerics;
using Engine;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.content;

/// <summary>The crane view's buttons: hold NEXT or PREVIOUS to turn, STOP to silence the motor, PARK at an empty lift,
/// DRIVE ON to leave without parking.</summary>
internal static class CraneView
{
    public sealed record Parts(GameObject Root, GameObject Title);

    /// <summary>Closes the view without parking: the car drives on.</summary>
    public const string LeaveButton = "LeaveCraneButton";

    public static Parts Build(Transform ui, P_CraneManager crane, CraneRotor rotor, ParkingLift[] lifts)
    {
        var root = UiKit.Stretch("CraneView", ui);
        // The arrows and Enter work these buttons, so they must not also drive the car standing at the entry.
        root.AddComponent<Engine.Vehicles.DrivingHold>();
        var r = root.Transform;
        var title = UiKit.Stretch("CraneTitle", r);
        // The view's opening swell grows its first child two and a half times: a small badge in the middle of the
        // screen, whose swell stays clear of the driving display's boxes at the sides, rather than the wide card.
        var badge = UiKit.Box("Badge", title.Transform, new Vector2(0, 168), new Vector2(200, 44), Palette.Header, 22f, UiKit.Top);
        badge.RaycastTarget = false;
        UiKit.Label("BadgeText", badge.Transform, "CRANE VIEW", FontSizes.Small + 2, Vector2.Zero, new Vector2(190, 40), Palette.TextDark, bold: true);
        var card = UiKit.Panel("Card", title.Transform, new Vector2(0, 88), new Vector2(620, 96), UiKit.Top);
        card.RaycastTarget = false;
        UiKit.Label("Heading", card.Transform, "SMART PARKING CRANE", FontSizes.Button + 4, new Vector2(0, -16), new Vector2(600, 40),
            Palette.Header, bold: true);
        UiKit.Label("Hint", card.Transform, "Hold NEXT or PREVIOUS to turn the lifts, then PARK at an empty lift.",
            FontSizes.Small, new Vector2(0, 22), new Vector2(600, 30), Palette.TextDim);

        var turn = UiKit.Panel("TurnPad", r, new Vector2(-28, 0), new Vector2(210, 330), new Vector2(1f, 0.5f));
        UiKit.Label("TurnLabel", turn.Transform, "TURN", FontSizes.Small, new Vector2(0, -136), new Vector2(180, 30), Palette.TextDim, bold: true);
        Hold(UiKit.Button("NextButton", turn.Transform, "NEXT", new Vector2(0, -52), new Vector2(170, 104), Palette.Info),
            crane.next_liftdown, crane.next_liftup);
        Hold(UiKit.Button("PreviousButton", turn.Transform, "PREVIOUS", new Vector2(0, 76), new Vector2(170, 104), Palette.Info, FontSizes.Small + 4),
            crane.prev_liftdown, crane.prev_liftup);

        UiKit.Button("StopButton", r, "STOP", new Vector2(-150, -30), new Vector2(220, 90), Palette.Danger, FontSizes.Button, UiKit.Bottom)
            .OnClick.AddListener(crane.stop);
        var park = UiKit.Button("ParkButton", r, "PARK", new Vector2(150, -30), new Vector2(260, 100), Palette.Confirm, FontSizes.BigButton - 6, UiKit.Bottom);
        park.OnClick.AddListener(crane.parkingpermission);
        // What the view is for: the first arrow lands here, and Enter alone parks.
        park.FirstChoice = true;
        // Always a way back to the wheel, whatever the lift at the working position holds.
        UiKit.Button(LeaveButton, r, "DRIVE ON", new Vector2(-420, -30), new Vector2(200, 80), Palette.Neutral, FontSizes.Small + 4, UiKit.Bottom)
            .OnClick.AddListener(crane.leave);
        LiftStatus.Build(r, crane, rotor, lifts);
        root.SetActive(false);
        return new Parts(root, title);
    }

    private static void Hold(Button button, Action press, Action release)
    {
        button.OnPress.AddListener(press);
        button.OnRelease.AddListener(release);
        button.GameObject.AddComponent<KeyTurn>().Set(button, press, release);
    }

    /// <summary>
    /// A turn button pressed with Enter (selected with the arrows) gets a click but no hold, and a quick tap of the
    /// mouse holds it for a frame or two: either way the wheel turns for a moment and coasts on to the next lift, so a
    /// tap steps the crane lift by lift.
    /// </summary>
    private sealed class KeyTurn : MonoBehaviour
    {
        // Long enough for the wheel to be seen turning, so it coasts on rather than settling back.
        private const float Nudge = 0.25f;
        private Action? release;
        private bool pressing;
        private float pressedFor;
        private float turning;

        public void Set(Button button, Action press, Action release)
        {
            this.release = release;
            button.OnPress.AddListener(() =>
            {
                if (!pressing) pressedFor = 0f;
                pressing = true;
            });
            button.OnRelease.AddListener(() => pressing = false);
            button.OnClick.AddListener(() =>
            {
                var tap = pressedFor < Nudge;
                pressedFor = 0f;
                if (!tap) return;
                press();
                turning = Nudge;
            });
        }

        protected override void LateUpdate()
        {
            if (pressing) pressedFor += Time.UnscaledDeltaTime;
            if (turning <= 0f || (turning -= Time.UnscaledDeltaTime) > 0f) return;
            release?.Invoke();
        }
    }
}
