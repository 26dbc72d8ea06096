using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

public sealed partial class LevelAutoplay
{
    private const float TurnLimit = 8f;

    /// <summary>
    /// A crane visit: drive in until the crane view opens, hand out this visit's stored car if the level has one (park
    /// at its lift: refused, but the car comes out), park at a permitted lift, then drive onto the lift.
    /// </summary>
    private bool CraneVisit(RouteLeg leg, GameObject liftZone)
    {
        if (parts.Crane is not { } c) return Fail("the route visits a crane the level does not have");
        var crane = c.Crane;
        var view = crane.Manager.liftcam!;
        var approach = new List<Vector3>();
        foreach (var v in leg.Via) approach.Add(LevelMath.Ground(v));
        approach.Add(crane.Entry.Transform.Position with { Y = 0f });
        Drive(approach, leg.Speed);
        if (!RunUntil(() => view.ActiveInHierarchy, LegLimit)) return Fail($"the crane view never opened; car at {Player()?.Transform.Position}");
        Note("in the crane view");
        // Hands off the wheel while working the crane, so the car stays on the entry; the entry holds it a moment anyway.
        Stop();
        RunUntil(() => false, LiftWalaManager.ReleaseDelay + 0.1f);

        var visit = leg.Goal == LevelFileCheck.SecondCraneId ? 1 : 0;
        if (visit < c.StoredLifts.Length)
        {
            if (!TurnTo(crane.Lifts[c.StoredLifts[visit]].GameObject)) return Fail("the stored car's lift never reached the working position");
            var storedBefore = StoredCarsShown();
            if (!ClickUntil("ParkButton", () => StoredCarsShown() == storedBefore - 1)) return Fail("parking at the stored car's lift took no car out");
            Note($"took out car {visit}");
        }
        // Driving on, the car may cross the entry again, which opens the crane view again: park once more, as a player would.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (!TurnTo(null)) return Fail("no empty lift reached the working position");
            if (!ClickUntil("ParkButton", () => !view.ActiveInHierarchy)) return Fail("park at an empty lift did not close the crane view");
            Note("parked at an empty lift");
            Drive([liftZone.Transform.Position]);
            if (!RunUntil(() => !liftZone.ActiveInHierarchy || view.ActiveInHierarchy, LegLimit))
                return Fail($"the car never parked on the lift; car at {Player()?.Transform.Position}");
            if (!liftZone.ActiveInHierarchy)
            {
                Note($"reached {leg.Goal}");
                return true;
            }
            Note("in the crane view again");
            Stop();
            RunUntil(() => false, LiftWalaManager.ReleaseDelay + 0.1f);
        }
        return Fail("the crane view kept opening on the way onto the lift");
    }

    /// <summary>
    /// Clicks until <paramref name="done"/> holds, a few times at most: a panel that pops up between the press and the
    /// release swallows the click, and a player simply clicks again.
    /// </summary>
    private bool ClickUntil(string button, Func<bool> done)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Click(button);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Takes the autopilot off the car, which then stands still as a car with no throttle does.</summary>
    private void Stop()
    {
        foreach (var pilot in pilots) pilot.Enabled = false;
        hands?.Release();
    }

    /// <summary>Holds NEXT, one lift at a time, until <paramref name="target"/> (or, when null, a lift that takes a car) stands at the working position.</summary>
    private bool TurnTo(GameObject? target)
    {
        var crane = parts.Crane!.Crane;
        var manager = crane.Manager;
        for (var step = 0; step <= crane.Lifts.Length; step++)
        {
            if (Arrived(manager.curr_lift, target)) return true;
            var before = manager.curr_lift;
            for (var i = 0; i < 200 && PanelOpen(); i++) Frame();
            Hold("NextButton", down: true);
            RunUntil(() => manager.curr_lift != before, TurnLimit);
            Hold("NextButton", down: false);
            Frame();
            RunUntil(() => !crane.Rotor.Coasting, TurnLimit);
            Click("StopButton");
        }
        return Arrived(manager.curr_lift, target);
    }

    private int StoredCarsShown()
    {
        var shown = 0;
        foreach (var car in parts.Crane!.Crane.Manager.GarbageCar)
            if (car is { ActiveSelf: true }) shown++;
        return shown;
    }

    private static bool Arrived(GameObject? current, GameObject? target) =>
        target is null ? current?.GetComponent<ParkingLift>()?.Select_permission == true : current == target;
}
