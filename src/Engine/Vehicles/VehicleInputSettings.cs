namespace Engine.Vehicles;

/// <summary>How a vehicle is steered on a touch device; the package's own numbering.</summary>
public enum MobileSteering
{
    Buttons = 0,
    Tilt = 1,
    Wheel = 2,
    Joystick = 3,
}

/// <summary>Global input settings of the vehicle package, shared by every vehicle for the life of the process.</summary>
public static class VehicleInputSettings
{
    public static MobileSteering MobileInput { get; set; } = MobileSteering.Buttons;

    public static void Reset() => MobileInput = MobileSteering.Buttons;
}
