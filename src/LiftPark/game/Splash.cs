using Engine;

namespace LiftPark.game;

/// <summary>The boot screen: shows the name for two seconds, then opens the main menu.</summary>
public sealed class Splash : MonoBehaviour
{
    public const float Seconds = 2f;

    protected override void Start() => Invoke(LoadMainMenu, Seconds);

    private void LoadMainMenu() => SceneManager.LoadScene(SceneTable.MainMenu);
}
