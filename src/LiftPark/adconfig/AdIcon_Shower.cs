using System.Collections;
using Engine;

namespace LiftPark.adconfig;

/// <summary>
/// A cross-promotion icon: shows one house app from <see cref="ReaderXMLController.Iconlist"/>, opens its store page
/// when tapped and, with an overlay child, rotates through the list with the overlay announcing the next icon.
/// The main image is the raw image on this object, the overlay the raw image on its first child.
/// </summary>
public sealed class AdIcon_Shower : MonoBehaviour
{
    public const float OverlaySeconds = 3f;
    public const float SwapSeconds = 1.8f;
    public const float RestartSeconds = 1f;
    public const float CrossSeconds = 10f;
    private const string NotFound = "icon not find";
    private const int MaxDraws = 5;

    // Real-time waits, so the rotation runs on while the game is paused.
    private static readonly WaitForSecondsRealtime OverlayWait = new(OverlaySeconds);
    private static readonly WaitForSecondsRealtime SwapWait = new(SwapSeconds);
    private static readonly WaitForSecondsRealtime RestartWait = new(RestartSeconds);

    private RawImage? mainImage;
    private Texture2D? mainTexture;
    private Texture2D? childTexture;

    public string temp_iconurl { get; set; } = "";
    public string temp_addpackage { get; set; } = "";
    public string tempChild_iconurl { get; set; } = "";
    public string tempChild_addpackage { get; set; } = "";
    public bool AdiconSwitch { get; set; } = true;
    public GameObject? adiconchild { get; set; }
    public bool is_childimage { get; set; }
    public int loopturn { get; set; }

    /// <summary>Draws the icons; tests give it a seed.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Whether the main image shows an icon now.</summary>
    public bool IconShown => mainImage is { Enabled: true, Texture: not null };

    protected override void Awake() => mainImage = GetComponent<RawImage>();

    protected override void OnEnable()
    {
        switch_IconController();
        if (mainImage is not null) mainImage.Enabled = false;
        if (ReaderXMLController.instance is { is_ParsingDone: true, checkAdIcon: true, Iconlist.Count: > 0 }) icon_Controller();
        else GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        mainTexture?.Release();
        childTexture?.Release();
    }

    public void icon_Controller()
    {
        if (ReaderXMLController.instance is not { Iconlist.Count: > 0 } loader) return;
        if (AdiconSwitch)
        {
            if (Transform.ChildCount == 0) AdiconSwitch = false;
            else adiconchild = Transform.GetChild(0).GameObject;
        }
        string first;
        if (loader.icon_firstload && loader.icon_iterate) first = loader.Iconlist[Random.Next(loader.Iconlist.Count)];
        else if (loader.icon_firstload) first = loader.Iconlist[0];
        else return;
        temp_iconurl = first;
        temp_addpackage = loader.Get_package(first, ".") ?? "";
        loadicons();
    }

    public void loadicons()
    {
        if (AdiconSwitch)
        {
            tempChild_addpackage = temp_addpackage;
            tempChild_iconurl = temp_iconurl;
            StartCoroutine(LoadSave_Icon_Routine());
            // A main image that failed at once has already hidden the panel.
            if (!GameObject.ActiveInHierarchy) return;
            StartCoroutine(ChildObj_LoadSave_Icon_Routine());
            StartCoroutine(CallManageRoutine());
        }
        else
        {
            StartCoroutine(LoadSave_Icon_Routine());
        }
    }

    public IEnumerator LoadSave_Icon_Routine() => Load(temp_addpackage, temp_iconurl, overlay: false);

    public IEnumerator ChildObj_LoadSave_Icon_Routine() => Load(tempChild_addpackage, temp_iconurl, overlay: true);

    public IEnumerator CallManageRoutine()
    {
        yield return OverlayWait;
        if (is_childimage) adiconchild?.SetActive(true);
        yield return SwapWait;
        if (is_childimage)
        {
            temp_iconurl = tempChild_iconurl;
            temp_addpackage = tempChild_addpackage;
            StartCoroutine(LoadSave_Icon_Routine());
        }
        yield return RestartWait;
        switch_IconController();
    }

    /// <summary>Counts enables without a loaded overlay; the third one, or any with the overlay loaded, restarts the rotation.</summary>
    public void switch_IconController()
    {
        if (!is_childimage && loopturn < 2)
        {
            loopturn++;
            return;
        }
        if (!is_childimage) StopAllCoroutines();
        loopturn = 0;
        loadnextimage();
    }

    public void loadnextimage()
    {
        is_childimage = false;
        if (ReaderXMLController.instance is not { Iconlist.Count: > 0 } loader || temp_iconurl.Length == 0 || adiconchild is null) return;
        var previous = tempChild_iconurl;
        for (var draw = 0; draw < MaxDraws; draw++)
        {
            tempChild_iconurl = loader.Iconlist[Random.Next(loader.Iconlist.Count)];
            if (tempChild_iconurl != previous) break;
        }
        tempChild_addpackage = loader.Get_package(temp_iconurl, ".") ?? "";
        StartCoroutine(ChildObj_LoadSave_Icon_Routine());
        StartCoroutine(CallManageRoutine());
    }

    public void on_Icon_Click()
    {
        if (PackageNames.IsValid(temp_addpackage)) Application.OpenURL(StoreLinks.Details(temp_addpackage));
    }

    public void OnCrossbtn()
    {
        if (!GameObject.ActiveInHierarchy) return;
        GameObject.SetActive(false);
        Invoke(On_nowObject, CrossSeconds);
    }

    public void On_nowObject() => GameObject.SetActive(true);

    /// <summary>
    /// Shows a package's icon from the cache, or downloads it from <paramref name="link"/> and caches it. A cached file
    /// that no longer decodes is fetched again; an unsafe package name never reaches the disk or the network.
    /// </summary>
    private IEnumerator Load(string package, string link, bool overlay)
    {
        if (ReaderXMLController.instance is not { } loader || !ImageCache.TryGetPath(package, loader.icon_linkKey, out var path))
        {
            Fail(overlay);
            yield break;
        }
        var limits = loader.ImageLimits;
        var image = ImageCache.ReadCached(path, limits);
        byte[]? downloaded = null;
        if (image is null)
        {
            link = LinkOf(loader, package, link);
            if (!ReaderXMLController.IsWebAddress(link))
            {
                LogText.ImageNotFound(NotFound, link, LogText.NotWebAddress);
                Fail(overlay);
                yield break;
            }
            var download = WebDownload.Texture(link, limits);
            yield return download;
            if (download.Error is not null || download.Image is null)
            {
                LogText.ImageNotFound(NotFound, link, download.Error ?? "no image");
                Fail(overlay);
                yield break;
            }
            image = download.Image;
            downloaded = download.Bytes;
        }
        Show(Texture2D.FromImage(image, package + loader.icon_linkKey), overlay);
        if (downloaded is not null) ImageCache.TryWrite(path, downloaded);
    }

    /// <summary>
    /// After a swap the main image's package and <see cref="temp_iconurl"/> name different apps; a download must fetch
    /// the package's own image, or another app's picture would be shown and cached under this package's name.
    /// </summary>
    private static string LinkOf(ReaderXMLController loader, string package, string link)
    {
        if (loader.Get_package(link, ".") == package) return link;
        foreach (var candidate in loader.Iconlist)
            if (loader.Get_package(candidate, ".") == package) return candidate;
        return "";
    }

    private void Show(Texture2D texture, bool overlay)
    {
        if (overlay)
        {
            childTexture?.Release();
            childTexture = texture;
            if (adiconchild?.GetComponent<RawImage>() is { } childImage) childImage.Texture = texture;
            is_childimage = true;
            return;
        }
        mainTexture?.Release();
        mainTexture = texture;
        if (mainImage is null) return;
        mainImage.Texture = texture;
        mainImage.Enabled = true;
    }

    private void Fail(bool overlay)
    {
        if (!overlay)
        {
            GameObject.SetActive(false);
            return;
        }
        is_childimage = false;
        adiconchild?.SetActive(false);
    }
}
