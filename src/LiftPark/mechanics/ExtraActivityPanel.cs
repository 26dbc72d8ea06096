using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// An open taxi or petrol-station panel stops the level's clock while the vehicle waits under it, so reading it costs
/// the player no time; <see cref="ObjectivesHandler.Ok"/> runs time again. A resume from the pause while the panel is
/// still open, or a crane button's motor start, stops it again on the next frame. Its message can follow the level:
/// what the player is asked to do must be there to do.
/// </summary>
public sealed class ExtraActivityPanel : MonoBehaviour
{
    /// <summary>The panel's message label.</summary>
    public Text? Label { get; set; }
    /// <summary>Gives the message for the level as it stands when the panel opens; the label keeps its text when unset.</summary>
    public Func<string>? Message { get; set; }

    protected override void OnEnable()
    {
        if (Label is not null && Message is not null) Label.Value = Message();
        Hold();
    }

    protected override void Update() => Hold();

    private static void Hold()
    {
        if (ObjectivesHandler.RunInPlay()) Time.TimeScale = 0f;
    }
}
