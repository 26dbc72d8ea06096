using Engine;

namespace LiftPark.game.ui;

/// <summary>The back key pauses a running level and resumes a paused one, as the pause and resume buttons do.</summary>
public sealed class PauseKey : MonoBehaviour
{
    public GameManager? Controller { get; set; }

    protected override void Update()
    {
        if (Controller is null || !Input.GetKeyDown(KeyCode.Escape)) return;
        if (Controller.pausedbt is { ActiveInHierarchy: true }) Controller.OnPause();
        else if (Controller.Pausedpanel is { ActiveInHierarchy: true }) Controller.OnResume();
    }
}
