using Engine;
using LiftPark.game.content;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// Keeps the crane's lift zone shut until the player has worked the crane: it opens once the crane view has been open
/// and a permitted park closed it (driving on from the view leaves it shut). A car parked there before the mission's end rides the lift (held on it) when the
/// crane turns for the next car, and that lift no longer takes another car.
/// </summary>
public sealed class CraneParkGate : MonoBehaviour
{
    private Collider? trigger;
    private bool sawView;
    private bool open;

    public CraneBuilder.Crane? Crane { get; set; }

    protected override void Awake() => trigger = GetComponent<Collider>();

    protected override void OnEnable()
    {
        sawView = false;
        Open(false);
    }

    protected override void Update()
    {
        var view = Crane?.Manager.liftcam;
        if (view is null) return;
        if (view.ActiveInHierarchy) sawView = true;
        Open(sawView && !view.ActiveInHierarchy && Crane!.Manager.LeftByPark);
    }

    protected override void OnDisable()
    {
        // Switched off by a full bar: the car stands on the lift at the working position.
        if (!open || GetComponent<ParksDetector>()?.Fill < 1f || Crane?.Manager.curr_lift is not { } lift) return;
        open = false;
        var handler = ObjectivesHandler.instance;
        var car = handler?.Player;
        // After the last objective the run is won where the car stands; it stays the player's, free to confirm a panel.
        if (car is null || IsLastObjective(handler!)) return;
        car.Transform.SetParent(lift.Transform);
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        lift.Transform.Find(nameof(Parking))?.GameObject.SetActive(false);
    }

    private bool IsLastObjective(ObjectivesHandler handler)
    {
        if (handler.CurrentObjectiveData is not { } objective) return false;
        if (handler.CurrentObjective + 1 < handler.AllMissions[handler.CurrentMission].Objectives.Length) return false;
        foreach (var entry in objective.AssociatedObjects)
            if (entry.AssociatedObject == GameObject) return true;
        return false;
    }

    private void Open(bool value)
    {
        open = value;
        if (trigger is not null) trigger.Enabled = value;
    }
}
