using Engine;
using LiftPark.game;

namespace LiftPark.mechanics;

/// <summary>
/// Counts a level run's time down from the entry of its table at the scene's build index, shows it as minutes and
/// seconds, and tells the level controller once when it runs out. Time scale 0 stops it, as frame time is then 0.
/// </summary>
public sealed class TimeController : MonoBehaviour
{
    private readonly int[] timeToCompleteLevels = [600, 570, 520, 550, 510, 500, 480, 470, 500, 600, 500, 490, 450];
    private static bool indexReported;
    private int shownMinutes = int.MinValue;
    private int shownSeconds = int.MinValue;

    public static bool isTimeOver { get; set; }
    public static bool isGamePaused { get; set; }

    public float timeToCompleteLevel { get; set; }
    /// <summary>The time the run started with, from the table.</summary>
    public float TimeAllowed { get; private set; }
    public Text? timeTM { get; set; }

    protected override void Start()
    {
        var audio = GetComponent<AudioSource>();
        if (audio is not null)
        {
            audio.Clip ??= MechanicsSounds.CountdownLoop;
            audio.Loop = true;
            audio.Play();
        }
        timeToCompleteLevel = timeToCompleteLevels[TableIndex(GameObject.Scene.BuildIndex)];
        TimeAllowed = timeToCompleteLevel;
        PrepareLabels(timeToCompleteLevel);
        isTimeOver = false;
        isGamePaused = false;
    }

    protected override void Update()
    {
        var t = timeToCompleteLevel;
        Split(t, out var minutes, out var seconds);
        if (t >= 0f && !isGamePaused)
        {
            t -= Time.DeltaTime;
            timeToCompleteLevel = t;
        }
        if (t < 0f && !isTimeOver)
        {
            var controller = GameManager.instance;
            if (controller is null) Debug.LogWarning("time is up but no level controller is running");
            else controller.OnTimesup();
            isTimeOver = true;
        }
        if (minutes == shownMinutes && seconds == shownSeconds) return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        if (timeTM is not null) timeTM.Value = Label(minutes, seconds);
    }

    /// <summary>The label for a time split into minutes and seconds: one leading "0" on the minutes, two-digit seconds.</summary>
    public static string Label(int minutes, int seconds) =>
        minutes is >= 0 and < CachedMinutes && seconds is >= 0 and < 60
            ? Labels[minutes * 60 + seconds] ??= Format(minutes, seconds)
            : Format(minutes, seconds);

    private static string Format(int minutes, int seconds) => "0" + minutes + ":" + (seconds <= 9 ? "0" + seconds : seconds.ToString());

    // Each label is made once, all of a run's at its start, so a frame of play allocates nothing when the label changes.
    private const int CachedMinutes = 60;
    private static readonly string?[] Labels = new string?[CachedMinutes * 60];

    private static void PrepareLabels(float from)
    {
        for (var s = Math.Min((int)from, CachedMinutes * 60 - 1); s >= 0; s--) Label(s / 60, s % 60);
    }

    /// <summary>The label the timer shows for a time left of <paramref name="t"/> seconds.</summary>
    public static string Label(float t)
    {
        Split(t, out var minutes, out var seconds);
        return Label(minutes, seconds);
    }

    // Seconds keep the sign of t, as the remainder of its integer part.
    private static void Split(float t, out int minutes, out int seconds)
    {
        minutes = (int)MathF.Abs(t / 60f);
        seconds = (int)t % 60;
    }

    /// <summary>The table has 13 entries; a scene outside them gets the nearest one, reported once per process.</summary>
    private int TableIndex(int buildIndex)
    {
        var last = timeToCompleteLevels.Length - 1;
        if (buildIndex >= 0 && buildIndex <= last) return buildIndex;
        var clamped = Math.Clamp(buildIndex, 0, last);
        if (!indexReported)
        {
            indexReported = true;
            Debug.LogWarning($"scene build index {buildIndex} has no time entry; using entry {clamped}");
        }
        return clamped;
    }

    internal static void ResetStatics()
    {
        isTimeOver = false;
        isGamePaused = false;
        indexReported = false;
    }
}
