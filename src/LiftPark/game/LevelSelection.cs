/*
 * Lets the player pick an open level and loads the gameplay scene for it. Awake reads the highest
 * open level from PlayerPrefs, bounds it and opens the buttons; LoadLevel checks a choice against
 * that same number, stores it and loads after a delay. Update handles the back key through two
 * flags that mirror the watch-video and exit panels, and shows the stored cash. Level numbers
 * start at 1 here, while LevelManegs.Levelindex starts at 0.
 */
using Engine;
using LiftPark.mechanics;

namespace LiftPark.game;

/// <summary>
/// The level selection screen: opens the level buttons up to the highest open level, pulses the newest,
/// and loads the chosen level behind the loading object.
/// </summary>
public sealed class LevelSelection : MonoBehaviour
{
    public const float LoadDelay = 3f;
    /// <summary>
    /// Child index of the lock object under a level button; child 0 is left alone.
    /// </summary>
    private const int LockChild = 1;

    public static LevelSelection? instance { get; set; }

    public List<Button> levelsHolder { get; set; } = [];
    public GameObject? loading { get; set; }
    public GameObject? watchvideoanel { get; set; }
    public GameObject? exitpanel { get; set; }
    public Text? totalearning { get; set; }

    private int unlockLevelNum;
    private bool isWatchVideo;
    private bool isExit;
    private readonly CashText cash = new("$ ");

    public int UnlockLevelNum => unlockLevelNum;
    public bool IsWatchVideo => isWatchVideo;
    public bool IsExit => isExit;

    protected override void Awake()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        instance = this;
        // A stored 0 becomes 1, so level 1 is open before anything has been won.
        if (PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel) == 0) PlayerPrefs.SetInt(ProgressKeys.UnlockedLevel, 1);
        unlockLevelNum = PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel);
        // GameManager.UnlockAfterWin stores the won level plus one with no upper limit: a win at
        // Levelindex 9 can store 11. The bound keeps such a value in range.
        unlockLevelNum = RangeGuard.Clamp(ProgressKeys.UnlockedLevel, unlockLevelNum, 1, ProgressKeys.MaxUnlockedLevel);
        UnlockLevels(unlockLevelNum);
    }

    protected override void Start()
    {
        isExit = false;
        // The time scale outlives a scene, and GameManager sets it to 0 for a pause or an outcome.
        Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackKey();
        cash.Show(totalearning, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
    }

    /// <summary>
    /// Closes one panel per press, the watch-video panel first. With both open, the first press
    /// hides the video panel and the second the exit panel; with neither open, a press opens the
    /// exit panel.
    /// </summary>
    private void OnBackKey()
    {
        if (isWatchVideo)
        {
            isWatchVideo = false;
            watchvideoanel?.SetActive(false);
        }
        else if (!isExit)
        {
            isExit = true;
            exitpanel?.SetActive(true);
        }
        else
        {
            isExit = false;
            exitpanel?.SetActive(false);
        }
    }

    /// <summary>Starts an open level; numbers outside 1 to the number of buttons, or above the highest open level, do nothing.</summary>
    public void LoadLevel(int levelNum)
    {
        if (levelNum < 1 || levelNum > levelsHolder.Count)
        {
            Debug.LogWarning($"no level {levelNum} to load");
            return;
        }
        if (levelNum > unlockLevelNum) return;
        PlayerPrefs.SetInt(ProgressKeys.Level, levelNum);
        // Button 3 stores level 3 but sets index 2, which GameManager turns back into a level
        // number by adding 1.
        LevelManegs.Levelindex = levelNum - 1;
        loading?.SetActive(true);
        Invoke(_loadGameplay, LoadDelay);
    }

    public void _loadGameplay() => SceneManager.LoadScene(SceneTable.Gameplay);

    /// <summary>
    /// Loads at once and without a level check, so the run uses whatever Levelindex already holds.
    /// </summary>
    public void Go_To_GamePlay()
    {
        loading?.SetActive(true);
        SceneManager.LoadScene(SceneTable.Gameplay);
    }

    public void Back_to_mainmenu()
    {
        loading?.SetActive(true);
        SceneManager.LoadScene(0);
    }

    public void shop()
    {
        isWatchVideo = true;
        watchvideoanel?.SetActive(true);
    }

    public void Nowatchvideo()
    {
        isWatchVideo = false;
        watchvideoanel?.SetActive(false);
    }

    public void NoQuit()
    {
        isExit = false;
        exitpanel?.SetActive(false);
    }

    public void YesExit() => Application.Quit();

    /// <summary>Opens the first <paramref name="num"/> buttons (at least one) and marks the last of them as the newest.</summary>
    public void UnlockLevels(int num)
    {
        // With no buttons the clamp below would get a maximum of 0 under its minimum of 1 and
        // throw.
        if (levelsHolder.Count == 0) return;
        // With 10 buttons, a num of 12 gives 10 and a num of 0 gives 1, so index k - 1 exists.
        var k = Math.Clamp(num, 1, levelsHolder.Count);
        for (var i = 0; i < k; i++)
        {
            var lockTransform = levelsHolder[i].Transform;
            // A button needs at least two children to have a lock at index 1; others are skipped.
            if (lockTransform.ChildCount > LockChild) lockTransform.GetChild(LockChild).GameObject.SetActive(false);
        }
        var newest = levelsHolder[k - 1];
        var pulse = newest.GetComponent<BubbleFast>();
        if (pulse is not null) pulse.Enabled = true;
        newest.Interactable = true;
        // The first arrow press lands on the level to play next.
        foreach (var tile in levelsHolder) tile.FirstChoice = tile == newest;
    }

    /// <summary>
    /// Has the shape of an event handler and uses neither argument. The new total is shown right
    /// away instead of at the next Update.
    /// </summary>
    public void earningtext(object? sender, EventArgs e)
    {
        var total = PlayerPrefs.GetInt(ProgressKeys.TotalEarning) + ProgressKeys.RewardCash;
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, total);
        cash.Show(totalearning, total);
    }
}
