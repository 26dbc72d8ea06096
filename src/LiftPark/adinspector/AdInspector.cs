using Engine;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.adinspector;

/// <summary>
/// The ad inspector: F10 in any screen opens and closes it, so does Escape close it. It lies over everything,
/// full-screen ads included, and has all input while open; the game's time runs on under it. Its listener counts the
/// ad events from start, open or not.
/// </summary>
public sealed class AdInspector : MonoBehaviour
{
    /// <summary>Above every canvas of the game and of the simulated networks.</summary>
    public const int SortOrder = 30000;
    public const KeyCode Key = KeyCode.F10;
    /// <summary>How often an open inspector looks again at what no event reports (ready flags, switches).</summary>
    public const float PollSeconds = 0.25f;

    private AdInspectorView? view;
    private int shownEvents = -1, shownDocuments = -1, shownPage = -1;
    private float nextPoll;

    public AdInspectorLog Log { get; } = new();
    public bool IsOpen { get; private set; }
    public int Page { get; private set; }

    /// <summary>Puts the inspector in this run, kept through every scene, listening from now on.</summary>
    public static AdInspector Install(bool open = false)
    {
        var go = new GameObject("AdInspectorHost");
        DontDestroyOnLoad(go);
        var inspector = go.AddComponent<AdInspector>();
        if (open) inspector.Open();
        return inspector;
    }

    protected override void Awake() => AdEvents.Subscribe(Log.Listener);

    protected override void OnDestroy()
    {
        AdEvents.Unsubscribe(Log.Listener);
        if (IsOpen) Input.Captured = false;
        if (view is not null) Destroy(view.Root);
    }

    protected override void Update()
    {
        if (Input.GetKeyDownThrough(Key))
        {
            if (IsOpen) Close();
            else Open();
        }
        if (IsOpen) Refresh(force: false);
    }

    public void Open()
    {
        view ??= new AdInspectorView(SortOrder, Close, ShowPage, NetworkButton);
        view.Root.SetActive(true);
        IsOpen = true;
        Input.Captured = true;
        ShowPage(Page);
        Debug.Log("ad inspector: open");
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Input.Captured = false;
        view?.Root.SetActive(false);
        Debug.Log("ad inspector: closed");
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, AdInspectorView.PageCount - 1);
        view?.ShowPage(Page);
        Refresh(force: true);
    }

    /// <summary>Writes the open page again when an event came, a document changed, the page changed or the poll is due.</summary>
    private void Refresh(bool force)
    {
        if (view is null || !IsOpen) return;
        var now = Time.UnscaledTime;
        var due = force || now >= nextPoll || Log.Version != shownEvents || ConfigDocuments.Version != shownDocuments || Page != shownPage;
        if (!due) return;
        nextPoll = now + PollSeconds;
        shownEvents = Log.Version;
        shownDocuments = ConfigDocuments.Version;
        shownPage = Page;
        switch (Page)
        {
            case 0: WriteConfiguration(view); break;
            case 1: WriteNetworks(view); break;
            default: WriteWaterfall(view); break;
        }
    }

    private static void WriteConfiguration(AdInspectorView v)
    {
        ConfigPage.DocumentStates(v.Begin(v.Documents));
        v.Commit(v.Documents);
        ConfigPage.Orders(v.Begin(v.Orders));
        v.Commit(v.Orders);
        ConfigPage.Switches(v.Begin(v.Switches));
        v.Commit(v.Switches);
        ConfigPage.Banners(v.Begin(v.Banners));
        v.Commit(v.Banners);
    }

    private void WriteNetworks(AdInspectorView v)
    {
        var probes = AdNetworkProbes.All;
        for (var n = 0; n < probes.Length; n++)
        {
            var p = probes[n];
            NetworksPage.Network(v.Begin(v.NetworkLabels[n]), p, Log.Counts(n));
            v.Commit(v.NetworkLabels[n]);
            Usable(v.NetworkButtons[n, 0], p.LoadInterstitial is not null && p.Adapter());
            Usable(v.NetworkButtons[n, 1], p.ShowInterstitial is not null && p.Interstitial() == true);
            Usable(v.NetworkButtons[n, 2], p.LoadVideo is not null && p.Adapter());
            Usable(v.NetworkButtons[n, 3], p.ShowVideo is not null && p.Video() == true);
        }
    }

    private static void Usable(Button button, bool usable)
    {
        if (button.Interactable != usable) button.Interactable = usable;
    }

    private void WriteWaterfall(AdInspectorView v)
    {
        for (var i = 0; i < v.WalkLabels.Length; i++)
        {
            var b = v.Begin(v.WalkLabels[i]);
            if (i < Log.WalkCount) WaterfallPage.Walk(b, Log.Walk(i));
            else if (i == 0) b.Append("no placement asked yet");
            v.Commit(v.WalkLabels[i]);
        }
    }

    // A test device's buttons: 0 loads an interstitial, 1 shows it, 2 loads a video, 3 shows it; shows are for the inspector's placement.
    private void NetworkButton(int network, int which)
    {
        var p = AdNetworkProbes.All[network];
        var (action, step) = which switch
        {
            0 => (p.LoadInterstitial, "inspector: load interstitial"),
            1 => (p.ShowInterstitial, "inspector: show interstitial"),
            2 => (p.LoadVideo, "inspector: load video"),
            _ => (p.ShowVideo, "inspector: show video"),
        };
        if (action is null) return;
        var show = which % 2 == 1;
        if (show && (which == 1 ? p.Interstitial() : p.Video()) != true)
        {
            Debug.Log($"ad inspector: {p.Name} has no {(which == 1 ? "interstitial" : "video")} ready");
            return;
        }
        if (show) AdReporter.Placement = AdNames.Inspector;
        try { AdGuard.Run(p.Name, step, action); }
        finally { if (show) AdReporter.Placement = ""; }
        Refresh(force: true);
    }
}
