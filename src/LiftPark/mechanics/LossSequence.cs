using Engine;
using Engine.Vehicles;
using LiftPark.game;

namespace LiftPark.mechanics;

/// <summary>The end of a lost run shared by the damage components: the failure banner slides in and out, the failure follows.</summary>
internal static class LossSequence
{
    public const float FailDelay = 3f;
    public const float BannerSeconds = 1f;
    public const float BannerOutDelay = 3f;
    public const float BannerOutX = -1000f;
    public const string MainCameraTag = "MainCamera";

    public static void Run(GameManager? gm, string who)
    {
        if (gm is null)
        {
            Debug.LogWarning($"{who}: no level controller, the run cannot be lost");
            return;
        }
        if (gm.missionFailed is { } banner)
        {
            Tween.MoveLocal(banner.Transform, Axis.X, 0f, BannerSeconds).SetEase(Ease.InOutBounce);
            Tween.MoveLocal(banner.Transform, Axis.X, BannerOutX, BannerSeconds).SetDelay(BannerOutDelay);
        }
        else Debug.LogWarning($"{who}: the level controller has no failure banner");
        gm.OnFailedAfter(FailDelay);
    }

    /// <summary>Stops the follow camera: the behaviour on the object two levels above the main camera.</summary>
    public static void StopFollowCamera(string who)
    {
        var cam = GameObject.FindWithTag(MainCameraTag);
        var rig = cam?.Transform.Parent?.Parent?.GameObject;
        var follow = rig?.GetComponent<FollowCamera>();
        if (follow is null)
        {
            Debug.LogWarning(cam is null
                ? $"{who}: no main camera, the view keeps its camera"
                : $"{who}: no follow camera two levels above '{cam.Name}'");
            return;
        }
        follow.Enabled = false;
    }
}
