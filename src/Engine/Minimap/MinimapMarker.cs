namespace Engine.Minimap;

/// <summary>
/// Shows its object on every radar while it is active and enabled; objects switch their marker off with
/// <see cref="MonoBehaviour.Enabled"/> when they are used up.
/// </summary>
public sealed class MinimapMarker : MonoBehaviour
{
    public MarkerKind Kind { get; set; }
    /// <summary>The icon's colour; each kind has its own when unset.</summary>
    public Color? Color { get; set; }

    public Color IconColor => Color ?? DefaultColor(Kind);

    public static Color DefaultColor(MarkerKind kind) => kind switch
    {
        MarkerKind.ParkingPoint => new Color(40, 140, 255),
        MarkerKind.FuelPoint => new Color(255, 150, 20),
        MarkerKind.PickupStop => new Color(60, 210, 90),
        _ => new Color(235, 50, 50),
    };

    protected override void OnEnable() => MinimapSystem.For(EngineHost.Current).Add(this);
    protected override void OnDisable() => MinimapSystem.For(EngineHost.Current).Remove(this);
}
