namespace Engine.Vehicles;

/// <summary>
/// What the on-screen controls of the touch modes ask of the vehicle this frame. Vehicles add it to the keyboard and
/// gamepad, which always work; a control that goes away sets its part back to 0.
/// </summary>
public static class OnScreenInput
{
    /// <summary>−1 full left to 1 full right.</summary>
    public static float Steer { get; set; }
    /// <summary>1 full throttle, −1 full reverse.</summary>
    public static float Throttle { get; set; }
    /// <summary>0 to 1.</summary>
    public static float Brake { get; set; }

    public static void Reset()
    {
        Steer = 0f;
        Throttle = 0f;
        Brake = 0f;
    }
}
