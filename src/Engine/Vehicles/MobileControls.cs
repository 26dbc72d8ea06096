namespace Engine.Vehicles;

/// <summary>
/// What the on-screen driving widgets ask for, shared by every vehicle. The widget of the current
/// <see cref="VehicleInputSettings.MobileInput"/> mode writes these each frame; <see cref="VehicleInput"/> reads them.
/// </summary>
public static class MobileControls
{
    /// <summary>−1 full left to 1 full right: the left and right buttons, the wheel's turn, the stick's x or the tilt.</summary>
    public static float Steer { get; set; }
    /// <summary>0 to 1.</summary>
    public static float Throttle { get; set; }
    /// <summary>0 to 1; while stopped or already reversing it drives backward.</summary>
    public static float Brake { get; set; }
    public static float Handbrake { get; set; }

    public static void Reset()
    {
        Steer = 0f;
        Throttle = 0f;
        Brake = 0f;
        Handbrake = 0f;
    }
}
