using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// An open taxi or petrol-station panel stops the level's clock while the vehicle waits under it, so reading it costs
/// the player no time; <see cref="ObjectivesHandler.Ok"/> runs time again. A resume from the pause while the panel is
/// still open, or a crane button's motor start, stops it again on the next frame.
/// </summary>
public sealed class ExtraActivityPanel : MonoBehaviour
{
    protected override void OnEnable() => Hold();

    protected override void Update() => Hold();

    private static void Hold()
    {
        if (ObjectivesHandler.RunInPlay()) Time.TimeScale = 0f;
    }
}
