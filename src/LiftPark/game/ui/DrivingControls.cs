using Engine;
using Engine.Vehicles;

namespace LiftPark.game.ui;

/// <summary>Shows the on-screen controls of the steering mode chosen in the settings, and only those.</summary>
public sealed class DrivingControls : MonoBehaviour
{
    /// <summary>The control set of each mode, by the package's mode value.</summary>
    public GameObject?[] Modes { get; set; } = new GameObject?[4];

    private MobileSteering shown = (MobileSteering)(-1);

    protected override void OnEnable() => Show(VehicleInputSettings.MobileInput);

    protected override void Update()
    {
        if (VehicleInputSettings.MobileInput != shown) Show(VehicleInputSettings.MobileInput);
    }

    protected override void OnDisable() => MobileControls.Reset();

    private void Show(MobileSteering mode)
    {
        shown = mode;
        for (var i = 0; i < Modes.Length; i++) Modes[i]?.SetActive(i == (int)mode);
    }
}
