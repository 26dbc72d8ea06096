using Engine;
using LiftPark.adconfig;

namespace LiftPark.game;

/// <summary>The main menu of the build: Play leads to the vehicle selection; settings, privacy, watch-video and exit overlays; the cash.</summary>
public sealed class MainMenuScripted : MonoBehaviour
{
    public const float PlaySeconds = 45f;
    public const string CashPrefix = "$ ";
    public const string StorePagePrefix = "market://details?id=";

    public GameObject? loading { get; set; }
    public GameObject? settingsPanel { get; set; }
    public GameObject? exitPanel { get; set; }
    public GameObject? privacyPolicyPanel { get; set; }
    public GameObject? WatchVideo { get; set; }
    public GameObject? playbutton { get; set; }
    public GameObject? quitbutton { get; set; }
    public Text? totalearning { get; set; }
    /// <summary>Button sound of the links.</summary>
    public AudioSource? MusicButton { get; set; }
    /// <summary>Shows the privacy address when no browser opened it.</summary>
    public AddressPanel? policyAddress { get; set; }

    private bool isExit;
    private bool isPrivacyPolicy;
    private bool isWatchVideo;
    private bool isSettingsPanel;
    private readonly CashText cash = new(CashPrefix);

    protected override void Start()
    {
        Time.TimeScale = 1f;
        isWatchVideo = false;
        isSettingsPanel = false;
        isExit = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
        cash.Show(totalearning, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
    }

    /// <summary>The back key closes the one open overlay, or opens the exit panel when none is open.</summary>
    private void Back()
    {
        // The address panel comes up over the menu on its own, after the privacy panel has gone.
        if (policyAddress is { IsOpen: true })
        {
            policyAddress.Hide();
            return;
        }
        var open = (isWatchVideo ? 1 : 0) + (isExit ? 1 : 0) + (isSettingsPanel ? 1 : 0) + (isPrivacyPolicy ? 1 : 0);
        if (open > 1) return;
        if (isWatchVideo) Nowatchvideo();
        else if (isExit) NoQuit();
        else if (open == 0) ExitFun();
        else if (isSettingsPanel) SettignsPanelFalse();
        else
        {
            isPrivacyPolicy = false;
            privacyPolicyPanel?.SetActive(false);
        }
    }

    public void Play()
    {
        loading?.SetActive(true);
        Invoke(nextscene, PlaySeconds);
    }

    public void nextscene() => SceneManager.LoadScene(SceneTable.VehicleSelection);

    public void RateUs() => Application.OpenURL(StorePagePrefix + Application.Identifier);

    /// <summary>The button sound, then the publisher's page through the loader; the text is not used.</summary>
    public void MoreApps(string moreApps)
    {
        MusicButton.PlayIfOn();
        ReaderXMLController.instance?.moreapps_Link();
    }

    /// <summary>Opens the privacy page; when nothing opens it, the address panel shows it instead.</summary>
    public void PrivacyPolicy(string pp)
    {
        isPrivacyPolicy = false;
        var opened = Application.OpenURL(pp);
        MusicButton.PlayIfOn();
        PlayerPrefs.SetInt(ProgressKeys.privacypolicy, 1);
        if (!opened) policyAddress?.Show(pp);
    }

    public void PrivacyPolicyShowPanel()
    {
        isPrivacyPolicy = true;
        privacyPolicyPanel?.SetActive(true);
    }

    public void PrivacyPolicyHidePanel()
    {
        isPrivacyPolicy = false;
        privacyPolicyPanel?.SetActive(false);
        PlayerPrefs.SetInt(ProgressKeys.privacypolicy, 1);
    }

    public void SettignsPanelTrue()
    {
        isSettingsPanel = true;
        settingsPanel?.SetActive(true);
    }

    public void SettignsPanelFalse()
    {
        settingsPanel?.SetActive(false);
        isSettingsPanel = false;
    }

    public void shop()
    {
        isWatchVideo = true;
        WatchVideo?.SetActive(true);
    }

    public void Nowatchvideo()
    {
        isWatchVideo = false;
        WatchVideo?.SetActive(false);
    }

    public void ExitFun()
    {
        isExit = true;
        exitPanel?.SetActive(true);
    }

    public void NoQuit()
    {
        isExit = false;
        exitPanel?.SetActive(false);
    }

    public void YesExit() => Application.Quit();

    public void Back_To_MainMenu()
    {
        playbutton?.SetActive(true);
        quitbutton?.SetActive(true);
    }

    /// <summary>Pays a reward into the cash, in the form of a handler of the reward event.</summary>
    public void earningtext(object? sender, EventArgs e)
    {
        var total = PlayerPrefs.GetInt(ProgressKeys.TotalEarning) + ProgressKeys.RewardCash;
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, total);
        cash.Show(totalearning, total);
    }
}
