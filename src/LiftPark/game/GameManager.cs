using System.Collections;
using Engine;
using LiftPark.ads;
using LiftPark.game.replay;
using LiftPark.mechanics;

namespace LiftPark.game;

/// <summary>
/// Runs one level run: the briefing with the world frozen, the run, pause, and one of three outcomes.
/// The run's state is the visible panel and the time scale; a run ends once, whatever reports come after.
/// </summary>
public sealed class GameManager : MonoBehaviour
{
    public static GameManager? instance { get; set; }

    public GameObject? Missionpanel { get; set; }
    public GameObject? Pausedpanel { get; set; }
    public GameObject? Timeuppanel { get; set; }
    public GameObject? Failedpanel { get; set; }
    public GameObject? Sucesspanel { get; set; }
    public GameObject? pausedbt { get; set; }
    public GameObject? gameplay { get; set; }
    public GameObject? gamecontrol { get; set; }
    public GameObject? AsActionCam { get; set; }
    public GameObject? AnimCamera { get; set; }
    public GameObject? ImageFade { get; set; }
    public AudioClip? btsound { get; set; }
    public AudioClip? onfail { get; set; }
    public AudioClip? onsucess { get; set; }
    public GameObject? health { get; set; }
    public GameObject? missionFailed { get; set; }

    private AudioSource? audioSource;
    private bool runEnded;

    /// <summary>True once one of the three outcomes has taken effect in this run.</summary>
    public bool RunEnded => runEnded;

    /// <summary>The outcome that took effect (a <see cref="RunOutcome"/> name), or null while the run goes on.</summary>
    public string? OutcomeShown { get; private set; }

    protected override void Awake()
    {
        instance = this;
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Start() => showMissionDescription();

    // A run left without an outcome (menu, restart) is not recorded on into the screens after it.
    protected override void OnDestroy() => Replays.LevelLeft();

    public void showMissionDescription()
    {
        Time.TimeScale = 0f;
        Missionpanel?.SetActive(true);
    }

    public void OnMissionStart()
    {
        Play(btsound);
        Missionpanel?.SetActive(false);
        AsActionCam?.SetActive(true);
        ShowGamePlayUI();
        Time.TimeScale = 1f;
    }

    public void ClearGamePlayUI()
    {
        pausedbt?.SetActive(false);
        gameplay?.SetActive(false);
        gamecontrol?.SetActive(false);
    }

    public void ShowGamePlayUI()
    {
        pausedbt?.SetActive(true);
        gameplay?.SetActive(true);
        gamecontrol?.SetActive(true);
    }

    public void OnPause()
    {
        Time.TimeScale = 0f;
        ClearGamePlayUI();
        Pausedpanel?.SetActive(true);
        // A replay shows no ad: none covered the run's own input, which is all a recording holds.
        if (!Replays.Playing) Adscaller.instance?.on_pause_AD();
        Play(btsound);
    }

    public void OnResume()
    {
        Play(btsound);
        Time.TimeScale = 1f;
        ShowGamePlayUI();
        Pausedpanel?.SetActive(false);
    }

    public void OnTimesup()
    {
        if (!EndRun()) return;
        ShowOutcome(Timeuppanel, onfail, RunOutcome.TimeUp);
    }

    public void OnFailedAfter(float settime) => Invoke(OnFailed, settime);

    public void OnFailed()
    {
        if (!EndRun()) return;
        Debug.Log("fail");
        ShowOutcome(Failedpanel, onfail, RunOutcome.Failed);
    }

    public void OnSucessAfter(float settime) => Invoke(OnSucess, settime);

    public void OnSucess()
    {
        if (!EndRun()) return;
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, PlayerPrefs.GetInt(ProgressKeys.TotalEarning) + ProgressKeys.LevelWinCash);
        UnlockAfterWin(LevelManegs.Levelindex + 1);
        ShowOutcome(Sucesspanel, onsucess, RunOutcome.Success);
    }

    /// <summary>WATCH REPLAY on an outcome panel: the run just finished plays again, then this panel is back.</summary>
    public void OnWatchReplay()
    {
        Play(btsound);
        if (Replays.WatchLast() is { } refusal) ReplayRefusal.Show(refusal);
    }

    /// <summary>A replay that did not come to its run's end shows the run's own panel, paying nothing.</summary>
    internal void ShowRecordedOutcome(string outcome)
    {
        runEnded = true;
        CancelInvoke(nameof(OnFailed));
        CancelInvoke(nameof(OnSucess));
        foreach (var p in new[] { Timeuppanel, Failedpanel, Sucesspanel }) p?.SetActive(false);
        Time.TimeScale = 0f;
        ClearGamePlayUI();
        OutcomeShown = outcome;
        PanelFor(outcome)?.SetActive(true);
    }

    private GameObject? PanelFor(string outcome) => outcome switch
    {
        RunOutcome.Success => Sucesspanel,
        RunOutcome.TimeUp => Timeuppanel,
        _ => Failedpanel,
    };

    public void OnRestart()
    {
        Play(btsound);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    public void OnNext()
    {
        Play(btsound);
        Time.TimeScale = 1f;
        LevelManegs.Levelindex = NextLevelIndex(LevelManegs.Levelindex);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    public void OnMainMenu()
    {
        Time.TimeScale = 1f;
        Play(btsound);
        SceneManager.LoadScene(0);
    }

    /// <summary>The intro sequence: a camera flight chosen by the level, a fade, then the briefing.</summary>
    public IEnumerator startAnimation()
    {
        AnimCamera?.SetActive(true);
        var trigger = IntroTrigger(LevelManegs.Levelindex);
        if (trigger is not null) AnimCamera?.GetComponent<Animator>()?.SetTrigger(trigger);
        yield return new WaitForSeconds(4.5f);
        ImageFade?.GetComponent<Animator>()?.SetTrigger("fade");
        AnimCamera?.SetActive(false);
        Invoke(showMissionDescription, 1f);
    }

    public static string? IntroTrigger(int levelIndex) => levelIndex switch
    {
        0 => "Anim1",
        1 => "Anim2",
        2 => "Anim3",
        3 or 4 => "Anim4",
        _ => null,
    };

    public static int NextLevelIndex(int levelIndex) => levelIndex >= ProgressKeys.LevelCount - 1 ? 0 : levelIndex + 1;

    /// <summary>Winning level <paramref name="levelNumber"/> opens the one after it; a higher stored value stays.</summary>
    public static void UnlockAfterWin(int levelNumber)
    {
        if (PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel) <= levelNumber)
            PlayerPrefs.SetInt(ProgressKeys.UnlockedLevel, levelNumber + 1);
    }

    /// <summary>Claims the run's one outcome; false when another already took effect.</summary>
    private bool EndRun()
    {
        if (runEnded) return false;
        runEnded = true;
        CancelInvoke(nameof(OnFailed));
        CancelInvoke(nameof(OnSucess));
        return true;
    }

    private void ShowOutcome(GameObject? panel, AudioClip? sound, string outcome)
    {
        Time.TimeScale = 0f;
        ClearGamePlayUI();
        OutcomeShown = outcome;
        panel?.SetActive(true);
        var timer = FindObjectOfType<TimeController>();
        Replays.RunEnded(outcome, timer?.timeToCompleteLevel ?? 0f, ObjectivesHandler.instance?.Player?.Transform.Position);
        // The panel's ad was placed when the run itself ended; its replay places none.
        if (!Replays.Playing) Adscaller.instance?.on_fail_sucess_commercial_AD();
        Play(sound);
    }

    private void Play(AudioClip? clip) => audioSource.PlayOneShotIfOn(clip);
}
