/*
 * Runs a main menu whose buttons and exit dialog take turns on screen. Play waits behind the
 * loading object the first time and loads at once on later presses, which a static flag remembers
 * across scene loads. Links go through ReaderXMLController and the exit ad through Adscaller;
 * while either instance is null, that step is skipped and the rest still runs.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.game;

/// <summary>Main menu variant whose buttons hide behind the exit dialog; Play leads to the next scene of the build.</summary>
public sealed class MainMenu : MonoBehaviour
{
    public const float FirstPlaySeconds = 20f;

    /// <summary>
    /// Stays true when the menu scene loads again; GameStatics.Reset sets it back to false.
    /// </summary>
    public static bool firstcheck { get; set; }

    public GameObject? dialogexit { get; set; }
    public GameObject? btplay { get; set; }
    public GameObject? btmoreapps { get; set; }
    public GameObject? btrateus { get; set; }
    public GameObject? btexit { get; set; }
    public GameObject? loading { get; set; }
    /// <summary>Click sound, played once on this object's audio source.</summary>
    public AudioClip? buttonSound { get; set; }

    private AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Start() => showbutton();

    public void showbutton() => SetButtons(true);

    public void Play()
    {
        Click();
        if (firstcheck) { playnextscene(); return; }
        // Set at the press, not at the load, so a second press during the wait takes the branch
        // above and loads immediately.
        firstcheck = true;
        loading?.SetActive(true);
        Invoke(playnextscene, FirstPlaySeconds);
    }

    /// <summary>
    /// The build order decides the target: from index 0 this loads index 1.
    /// </summary>
    public void playnextscene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);

    public void MoreApps()
    {
        Click();
        ReaderXMLController.instance?.moreapps_Link();
    }

    public void RateUs()
    {
        Click();
        ReaderXMLController.instance?.rateus_Link();
    }

    public void Exit()
    {
        Adscaller.instance?.on_exit_AD();
        Click();
        dialogexit?.SetActive(true);
        SetButtons(false);
    }

    public void ButtonYes()
    {
        Click();
        Application.Quit();
    }

    public void ButtonNo()
    {
        Click();
        dialogexit?.SetActive(false);
        SetButtons(true);
    }

    private void Click() => source.PlayOneShotIfOn(buttonSound);

    private void SetButtons(bool active)
    {
        btplay?.SetActive(active);
        btmoreapps?.SetActive(active);
        btrateus?.SetActive(active);
        btexit?.SetActive(active);
    }
}
