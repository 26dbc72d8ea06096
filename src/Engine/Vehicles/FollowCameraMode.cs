namespace Engine.Vehicles;

/// <summary>How the follow camera frames its target; the switch key goes through them in this order.</summary>
public enum FollowCameraMode
{
    /// <summary>High and behind, to see the lot around the car.</summary>
    Chase,
    /// <summary>Low and close behind the bumper, for tight manoeuvres.</summary>
    Action,
    /// <summary>High above and a little behind, looking steeply down on the car and its bay, for the last metres.</summary>
    Parking,
}

/// <summary>
/// Where a mode puts the camera: <see cref="Room"/> metres behind the target's tail and <see cref="Height"/> above its
/// origin, looking <see cref="LookAhead"/> metres ahead (plus <see cref="SpeedLook"/> seconds of its speed) at <see cref="LookHeight"/>.
/// </summary>
internal readonly record struct Framing(float Room, float Height, float LookAhead, float LookHeight, float SpeedLook)
{
    public static Framing For(FollowCameraMode mode) => mode switch
    {
        FollowCameraMode.Action => new Framing(2.4f, 1.7f, 2f, 0.9f, 0.15f),
        // About 60° down on a car at rest.
        FollowCameraMode.Parking => new Framing(2.6f, 9.8f, 0.8f, 0.4f, 0f),
        _ => new Framing(4.8f, 2.9f, 3f, 1f, 0.15f),
    };

    public static FollowCameraMode Next(FollowCameraMode mode) => mode switch
    {
        FollowCameraMode.Chase => FollowCameraMode.Action,
        FollowCameraMode.Action => FollowCameraMode.Parking,
        _ => FollowCameraMode.Chase,
    };
}
