using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>Gas and brake as held buttons; without a gas pedal the throttle is left to another control.</summary>
public sealed class Pedals : MonoBehaviour
{
    public Button? Gas { get; set; }
    public Button? Brake { get; set; }

    protected override void Update()
    {
        if (Gas is not null) OnScreenInput.Throttle = Gas.IsPressed ? 1f : 0f;
        OnScreenInput.Brake = Brake is { IsPressed: true } ? 1f : 0f;
    }

    protected override void OnDisable()
    {
        if (Gas is not null) OnScreenInput.Throttle = 0f;
        OnScreenInput.Brake = 0f;
    }
}
