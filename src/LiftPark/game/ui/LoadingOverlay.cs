using Engine;

namespace LiftPark.game.ui;

/// <summary>
/// Fills its bar over the wait it stands for and says what is happening, so a long wait never looks frozen.
/// Counts scaled time, like the timed call behind the wait.
/// </summary>
public sealed class LoadingOverlay : MonoBehaviour
{
    private static readonly string[] PercentTexts = MakePercentTexts();
    private const float TipSeconds = 6f;

    public float Duration { get; set; } = 1f;
    public Image? Bar { get; set; }
    public Text? Status { get; set; }
    public Text? Percent { get; set; }
    public Text? Tip { get; set; }
    public Image[] SpinnerDots { get; set; } = [];
    /// <summary>Status lines, shown one after another across the wait.</summary>
    public string[] Steps { get; set; } = [];
    public string[] Tips { get; set; } = [];

    private float elapsed;
    private int shownPercent;
    private int shownStep;
    private int shownTip;

    public float Progress => Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;

    protected override void OnEnable()
    {
        // The loading screen covers the screen it leaves; a highlight left on that screen's button would show through.
        EngineHost.Current.GetSystem<UISystem>()?.ClearSelection();
        elapsed = 0f;
        shownPercent = shownStep = shownTip = -1;
        Refresh();
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        var progress = Progress;
        if (Bar is not null) Bar.FillAmount = progress;
        var percent = (int)(progress * 100f);
        if (percent != shownPercent && Percent is not null) Percent.Value = PercentTexts[percent];
        shownPercent = percent;
        if (Steps.Length > 0 && Status is not null)
        {
            var step = Math.Min((int)(progress * Steps.Length), Steps.Length - 1);
            if (step != shownStep) Status.Value = Steps[step];
            shownStep = step;
        }
        if (Tips.Length > 0 && Tip is not null)
        {
            var tip = (int)(elapsed / TipSeconds) % Tips.Length;
            if (tip != shownTip) Tip.Value = Tips[tip];
            shownTip = tip;
        }
        Spin();
    }

    /// <summary>A bright dot runs round the ring with a fading tail.</summary>
    private void Spin()
    {
        var n = SpinnerDots.Length;
        if (n == 0) return;
        var head = Time.UnscaledTime * 1.4f % 1f * n;
        for (var i = 0; i < n; i++)
        {
            var behind = (head - i + n) % n;
            var alpha = Math.Clamp(1f - behind / n * 1.6f, 0.18f, 1f);
            SpinnerDots[i].Color = Palette.Play.WithAlpha(alpha);
        }
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i + "%";
        return texts;
    }
}
