using Engine;
using Engine.Vehicles;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>Keeps the follow camera on the missions handler's player vehicle, which changes at a take-out or a level's own vehicle.</summary>
public sealed class FollowPlayer : MonoBehaviour
{
    private FollowCamera? follow;

    /// <summary>Starts <paramref name="camera"/> in the mode the player chose last and remembers each new choice.</summary>
    public static void RememberMode(FollowCamera camera)
    {
        var stored = PlayerPrefs.GetInt(ProgressKeys.CameraView);
        camera.Mode = Enum.IsDefined((FollowCameraMode)stored) ? (FollowCameraMode)stored : FollowCameraMode.Chase;
        camera.ModeChanged += mode => PlayerPrefs.SetInt(ProgressKeys.CameraView, (int)mode);
    }

    protected override void Awake() => follow = GetComponent<FollowCamera>();

    // Switched on with the run, it must face the level's own vehicle in that very frame, before its first Update.
    protected override void OnEnable() => Retarget();

    protected override void Update() => Retarget();

    private void Retarget()
    {
        var player = ObjectivesHandler.instance?.Player;
        if (follow is null || player is null || follow.Target == player.Transform) return;
        follow.Target = player.Transform;
        follow.Snap();
    }
}
