using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>Steering by two held buttons.</summary>
public sealed class SteeringButtons : MonoBehaviour
{
    public Button? Left { get; set; }
    public Button? Right { get; set; }

    protected override void Update() =>
        OnScreenInput.Steer = (Right is { IsPressed: true } ? 1f : 0f) - (Left is { IsPressed: true } ? 1f : 0f);

    protected override void OnDisable() => OnScreenInput.Steer = 0f;
}
