/*
 * Turns two held buttons into full-or-nothing throttle and brake in the shared MobileControls each
 * frame, and zeroes both when disabled so neither stays stuck on.
 */
using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>Gas and brake as held buttons.</summary>
public sealed class Pedals : MonoBehaviour
{
    public Button? Gas { get; set; }
    public Button? Brake { get; set; }

    protected override void Update()
    {
        MobileControls.Throttle = Gas is { IsPressed: true } ? 1f : 0f;
        MobileControls.Brake = Brake is { IsPressed: true } ? 1f : 0f;
    }

    protected override void OnDisable()
    {
        MobileControls.Throttle = 0f;
        MobileControls.Brake = 0f;
    }
}
