/*
 * Builds the inspector's canvas once, in the constructor; after that only the active page, the tab
 * colours and the label texts change. Each label made by the private Label method is known by a
 * number, its index in a list that pairs it with a builder, and the public number fields hand
 * those indexes to whoever fills the pages. To write a label, call Begin with its number, append
 * the text, then call Commit with the same number. Tab clicks, network buttons and Back go to the
 * delegates passed to the constructor. No tab is marked as chosen until ShowPage is called.
 */
using System.Numerics;
using System.Text;
using Engine;
using LiftPark.game.ui;

namespace LiftPark.adinspector;

/// <summary>
/// The inspector's canvas: a backdrop over everything that takes every click, page tabs, and the pages' labels.
/// A label's text is written into a builder kept for it and only replaces the label's value when it differs, so a
/// frame in which nothing changed allocates nothing.
/// </summary>
internal sealed class AdInspectorView
{
    /// <summary>
    /// PageNames and the three build calls in the constructor follow this count and order: 0 is
    /// configuration, 1 networks, 2 waterfall. A new page needs a name and a build call as well as
    /// a higher count.
    /// </summary>
    public const int PageCount = 3;
    private static readonly string[] PageNames = ["Configuration", "Networks", "Waterfall"];
    private static readonly Color Backdrop = new(6, 10, 22, 232);
    private static readonly Color Row = new(24, 34, 60, 200);
    private static readonly Color Tab = Palette.Neutral;
    private static readonly Color TabOn = Palette.Info;
    private const int Text = 14;

    private readonly GameObject[] pages = new GameObject[PageCount];
    private readonly Image[] tabFaces = new Image[PageCount];
    /// <summary>
    /// Entries are added and not removed or reordered, because the index is the label's number and
    /// the fields below keep it.
    /// </summary>
    private readonly List<(Text Label, StringBuilder Builder)> labels = [];

    /// <summary>
    /// Survives scene loads, so whoever owns the view must hide or destroy it itself.
    /// </summary>
    public GameObject Root { get; }

    // Configuration page
    public int Documents, Orders, Switches, Banners;
    // Networks page: one label per network, and its four buttons (load and show an interstitial, then a video)
    public readonly int[] NetworkLabels = new int[AdNetworkProbes.All.Length];
    /// <summary>
    /// The first index is the network's place in AdNetworkProbes.All, the second the button's place
    /// in ButtonNames: [1, 3] is AdMob's "Show video".
    /// </summary>
    public readonly Button[,] NetworkButtons = new Button[AdNetworkProbes.All.Length, 4];
    // Waterfall page
    public readonly int[] WalkLabels = new int[AdInspectorLog.KeptWalks];

    public AdInspectorView(int sortOrder, Action close, Action<int> showPage, Action<int, int> networkButton)
    {
        Root = UiKit.Canvas("AdInspector", sortOrder);
        Objects.DontDestroyOnLoad(Root);
        var canvas = Root.GetComponent<Canvas>()!;
        canvas.IgnoreTopInset = true;
        canvas.OnBack = close;
        var back = UiKit.Stretch("Backdrop", Root.Transform).AddComponent<Image>();
        back.Color = Backdrop;
        var t = back.Transform;
        UiKit.Label("Title", t, "AD INSPECTOR", 24, new Vector2(20, 10), new Vector2(240, 36), Palette.Header, TextAnchor.MiddleLeft, true, UiKit.TopLeft);
        UiKit.Label("Hint", t, "F10 or Esc closes · the game runs on underneath", Text, new Vector2(-20, 10), new Vector2(420, 36),
            Palette.TextDim, TextAnchor.MiddleRight, anchor: UiKit.TopRight);
        for (var i = 0; i < PageCount; i++)
        {
            // A for loop has one shared variable, so a handler capturing i itself would read 3
            // after the loop, whichever tab was clicked. The copy keeps each tab's own number.
            var page = i;
            var tab = UiKit.Button("Tab" + PageNames[i], t, PageNames[i], new Vector2(280 + i * 165, 8), new Vector2(155, 34), Tab, 16, UiKit.TopLeft);
            tab.OnClick.AddListener(() => showPage(page));
            tabFaces[i] = (Image)tab.TargetGraphic!;
            pages[i] = UiKit.Stretch(PageNames[i], t);
        }
        BuildConfiguration(pages[0].Transform);
        BuildNetworks(pages[1].Transform, networkButton);
        BuildWaterfall(pages[2].Transform);
    }

    public void ShowPage(int page)
    {
        for (var i = 0; i < PageCount; i++)
        {
            pages[i].SetActive(i == page);
            tabFaces[i].Color = i == page ? TabOn : Tab;
        }
    }

    /// <summary>
    /// Clears the label's builder but keeps its capacity for reuse. The label shows its old text
    /// until Commit.
    /// </summary>
    public StringBuilder Begin(int label)
    {
        var b = labels[label].Builder;
        b.Clear();
        return b;
    }

    /// <summary>Puts the builder's text on its label when it says something new.</summary>
    public void Commit(int label)
    {
        var (text, builder) = labels[label];
        // Comparing through a span avoids building a string just to find that the text is the
        // same.
        if (!builder.Equals(text.Value.AsSpan())) text.Value = builder.ToString();
    }

    private int Label(Transform parent, string name, Vector2 at, Vector2 size, int fontSize = Text)
    {
        var label = UiKit.Label(name, parent, "", fontSize, at, size, Palette.Text, TextAnchor.UpperLeft, anchor: UiKit.TopLeft);
        label.Shadow = null;
        // 256 is a starting capacity, not a limit; longer texts make the builder grow.
        labels.Add((label, new StringBuilder(256)));
        return labels.Count - 1;
    }

    private void BuildConfiguration(Transform page)
    {
        Documents = Label(page, "Documents", new Vector2(20, 62), new Vector2(1240, 80), 15);
        Orders = Label(page, "Orders", new Vector2(20, 150), new Vector2(1240, 100), 15);
        Switches = Label(page, "Switches", new Vector2(20, 262), new Vector2(600, 280), 15);
        Banners = Label(page, "Banners", new Vector2(660, 262), new Vector2(600, 200), 15);
    }

    private static readonly string[] ButtonNames = ["Load interstitial", "Show interstitial", "Load video", "Show video"];

    private void BuildNetworks(Transform page, Action<int, int> networkButton)
    {
        var probes = AdNetworkProbes.All;
        for (var n = 0; n < probes.Length; n++)
        {
            // Rows are 79 high and 83 apart, so the first starts at 54 and the eighth at 54 + 7 *
            // 83 = 635, ending at 714.
            var y = 54 + n * 83;
            UiKit.Box("Row" + probes[n].Name, page, new Vector2(12, y), new Vector2(1256, 79), Row, 8, UiKit.TopLeft);
            UiKit.Label(probes[n].Name, page, probes[n].Name, 17, new Vector2(22, y + 6), new Vector2(120, 24), Palette.Gold, TextAnchor.UpperLeft, true, UiKit.TopLeft);
            NetworkLabels[n] = Label(page, probes[n].Name + "State", new Vector2(145, y + 5), new Vector2(770, 72), 13);
            for (var k = 0; k < ButtonNames.Length; k++)
            {
                var (network, which) = (n, k);
                // Two by two: k % 2 picks the column (925 or 1093) and k / 2 the line (3 or 41
                // below the row's top). Loads therefore stand on the left and shows on the right,
                // and reordering ButtonNames would break that and the colours.
                var at = new Vector2(925 + k % 2 * 168, y + 3 + k / 2 * 38);
                var button = UiKit.Button($"{probes[n].Name} {ButtonNames[k]}", page, ButtonNames[k], at, new Vector2(160, 30), k % 2 == 0 ? Palette.Neutral : Palette.Info, 13, UiKit.TopLeft);
                button.OnClick.AddListener(() => networkButton(network, which));
                NetworkButtons[n, k] = button;
            }
        }
    }

    private void BuildWaterfall(Transform page)
    {
        UiKit.Label("WalksTitle", page, "LAST 20 PLACEMENT REQUESTS, NEWEST FIRST: each network asked in order with its answer, then what ended the walk",
            13, new Vector2(20, 56), new Vector2(1240, 22), Palette.TextDim, TextAnchor.UpperLeft, anchor: UiKit.TopLeft);
        for (var i = 0; i < WalkLabels.Length; i++) WalkLabels[i] = Label(page, "Walk" + i, new Vector2(20, 80 + i * 31), new Vector2(1240, 31), 13);
    }
}
