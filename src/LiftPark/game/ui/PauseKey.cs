using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.ui;

/// <summary>
/// The back key pauses a running level and resumes a paused one, as the pause and resume buttons do. The crane view
/// has no pause button, but the key pauses it too; resumed (by key or button), the crane view is put back as it was,
/// without the driving controls and pause button the resume shows.
/// </summary>
public sealed class PauseKey : MonoBehaviour
{
    private bool fromCraneView;

    public GameManager? Controller { get; set; }
    /// <summary>The crane view's buttons, open while the crane is worked; none on a level without a crane.</summary>
    public GameObject? CraneView { get; set; }

    private bool CraneViewOpen => CraneView is { ActiveInHierarchy: true };

    protected override void Update()
    {
        if (Controller is null) return;
        if (fromCraneView && Controller.Pausedpanel is not { ActiveInHierarchy: true })
        {
            fromCraneView = false;
            if (CraneViewOpen)
            {
                Controller.pausedbt?.SetActive(false);
                Controller.gamecontrol?.SetActive(false);
            }
        }
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (Controller.pausedbt is { ActiveInHierarchy: true } || (CraneViewOpen && ObjectivesHandler.RunInPlay()))
        {
            fromCraneView = CraneViewOpen;
            Controller.OnPause();
        }
        else if (Controller.Pausedpanel is { ActiveInHierarchy: true }) Controller.OnResume();
    }
}
