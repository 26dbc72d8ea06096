using Engine;
using LiftPark.game.content;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// Keeps the crane's lift zone shut until the player has worked the crane: it opens once the crane view has been open
/// and a permitted park closed it. When the car is parked there, it rides the lift: held on it, and the lift no longer
/// takes another car.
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
        Open(sawView && !view.ActiveInHierarchy);
    }

    protected override void OnDisable()
    {
        // Switched off by a full bar: the car stands on the lift at the working position.
        if (!open || GetComponent<ParksDetector>()?.Fill < 1f || Crane?.Manager.curr_lift is not { } lift) return;
        open = false;
        var car = ObjectivesHandler.instance?.Player;
        if (car is null) return;
        car.Transform.SetParent(lift.Transform);
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        lift.Transform.Find(nameof(Parking))?.GameObject.SetActive(false);
    }

    private void Open(bool value)
    {
        open = value;
        if (trigger is not null) trigger.Enabled = value;
    }
}
