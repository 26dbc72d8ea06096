namespace Engine.Vehicles;

/// <summary>Shows a vehicle's speed as whole km/h on a label, rewriting the label only when the number changes.</summary>
public sealed class Speedometer : MonoBehaviour
{
    private const int MaxShown = 399;
    // One text per speed, made the first time it is shown, so a running readout allocates nothing.
    private static readonly string?[] Texts = new string?[MaxShown + 1];
    private int shown = -1;

    public VehicleController? Vehicle { get; set; }
    public Text? Label { get; set; }

    public int Shown => shown;

    protected override void LateUpdate()
    {
        if (Vehicle is null || Label is null) return;
        var kmh = Math.Clamp((int)MathF.Round(Vehicle.SpeedKmh), 0, MaxShown);
        if (kmh == shown) return;
        shown = kmh;
        Label.Value = Texts[kmh] ??= kmh + " km/h";
    }
}
