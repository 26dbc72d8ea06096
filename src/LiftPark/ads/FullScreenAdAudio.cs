using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// Keeps the game quiet while a full-screen ad is on screen (a network's interstitial or rewarded video, or the house
/// interstitial), as the networks ask of their publishers. Pausing the listener leaves each sound's own state alone,
/// so what plays again afterwards is what the player's sound and music settings let play. The ad also has the
/// player's keys, mouse and gamepad: the run under it reads nothing pressed, as a recording of the run keeps it.
/// </summary>
public sealed class FullScreenAdAudio : MonoBehaviour
{
    private bool paused;

    public static bool FullScreenAdShowing =>
        SceneManager.IsLoaded(FullScreen_IntersController.SceneName) || PlatformClients.FullScreenAds?.IsShowing == true;

    protected override void Awake() => Input.TakenElsewhere = static () => FullScreenAdShowing;

    protected override void LateUpdate()
    {
        var covered = FullScreenAdShowing;
        if (covered == paused) return;
        paused = covered;
        AudioListener.Pause = covered;
        Debug.Log(covered ? "game audio paused for a full-screen ad" : "game audio back after the full-screen ad");
    }

    protected override void OnDestroy()
    {
        Input.TakenElsewhere = null;
        if (paused) AudioListener.Pause = false;
    }
}
