/*
 * Runs a main menu with loading, exit and privacy panels. Play ends in onlevelselection on both of
 * its paths: directly when Adscaller.instance is set, otherwise after a fixed wait behind the
 * loading object.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.game;

/// <summary>Main menu variant with a privacy-policy panel; Play leads to build index 1.</summary>
public sealed class MainMenuScript : MonoBehaviour
{
    /// <summary>How long Play waits when the ad dispatcher is not up yet.</summary>
    public const float NoDispatcherSeconds = 35f;
    public const int PlayBuildIndex = 1;

    public GameObject? Loading { get; set; }
    public GameObject? privacypolpanel { get; set; }
    public GameObject? ExitPanel { get; set; }
    public AudioSource? ButtonClick { get; set; }

    protected override void Start() => Time.TimeScale = 1f;

    public void _OnPlay()
    {
        ButtonClick.PlayIfOn();
        // The dispatcher is looked up only at the press, so one that appears during the wait does
        // not shorten it.
        if (Adscaller.instance is not null) { onlevelselection(); return; }
        Loading?.SetActive(true);
        Invoke(onlevelselection, NoDispatcherSeconds);
    }

    public void onlevelselection()
    {
        // The direct path from _OnPlay arrives with the loading object not yet switched on; after
        // the wait this repeats it harmlessly.
        Loading?.SetActive(true);
        SceneManager.LoadScene(PlayBuildIndex);
    }

    public void _RateUs()
    {
        ButtonClick.PlayIfOn();
        ReaderXMLController.instance?.rateus_Link();
    }

    public void _MoreApps()
    {
        ButtonClick.PlayIfOn();
        ReaderXMLController.instance?.moreapps_Link();
    }

    public void _OnExit()
    {
        ButtonClick.PlayIfOn();
        ExitPanel?.SetActive(true);
        Adscaller.instance?.on_exit_AD();
    }

    public void _privacypolicy()
    {
        ButtonClick.PlayIfOn();
        privacypolpanel?.SetActive(true);
    }

    /// <summary>
    /// Reads the address at the press, so the latest value in GameSettings is used.
    /// </summary>
    public void PrivacyPolicy() => Application.OpenURL(GameSettings.PrivacyUrl);

    public void _Yes() => Application.Quit();

    public void _No()
    {
        ButtonClick.PlayIfOn();
        ExitPanel?.SetActive(false);
    }
}
