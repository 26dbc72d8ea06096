/*
 * Writes the two button holds to the shared MobileControls.Steer as -1, 0 or 1; holding both
 * cancels out, and disabling recentres it.
 */
using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>Steering by two held buttons.</summary>
public sealed class SteeringButtons : MonoBehaviour
{
    public Button? Left { get; set; }
    public Button? Right { get; set; }

    protected override void Update() =>
        MobileControls.Steer = (Right is { IsPressed: true } ? 1f : 0f) - (Left is { IsPressed: true } ? 1f : 0f);

    protected override void OnDisable() => MobileControls.Steer = 0f;
}
