using Engine;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.game;

/// <summary>Main menu variant whose buttons hide behind the exit dialog; Play leads to the next scene of the build.</summary>
public sealed class MainMenu : MonoBehaviour
{
    public const float FirstPlaySeconds = 20f;

    public static bool firstcheck { get; set; }

    public GameObject? dialogexit { get; set; }
    public GameObject? btplay { get; set; }
    public GameObject? btmoreapps { get; set; }
    public GameObject? btrateus { get; set; }
    public GameObject? btexit { get; set; }
    public GameObject? loading { get; set; }

    protected override void Start() => showbutton();

    public void showbutton() => SetButtons(true);

    public void Play()
    {
        if (firstcheck) { playnextscene(); return; }
        firstcheck = true;
        loading?.SetActive(true);
        Invoke(nameof(playnextscene), FirstPlaySeconds);
    }

    public void playnextscene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);

    public void MoreApps() => ReaderXMLController.instance?.moreapps_Link();

    public void RateUs() => ReaderXMLController.instance?.rateus_Link();

    public void Exit()
    {
        Adscaller.instance?.on_exit_AD();
        dialogexit?.SetActive(true);
        SetButtons(false);
    }

    public void ButtonYes() => Application.Quit();

    public void ButtonNo()
    {
        dialogexit?.SetActive(false);
        SetButtons(true);
    }

    private void SetButtons(bool active)
    {
        btplay?.SetActive(active);
        btmoreapps?.SetActive(active);
        btrateus?.SetActive(active);
        btexit?.SetActive(active);
    }
}
