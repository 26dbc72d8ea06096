using System.Collections;
using Engine;
using LiftPark.ads;

namespace LiftPark.adconfig;

/// <summary>
/// The house full-screen interstitial: shows the cached image of another app of the publisher, opens its store page
/// on a tap and closes on its close button or the back key, bringing the banner back.
/// </summary>
public sealed class FullScreen_IntersController : MonoBehaviour
{
    public const string SceneName = "FullScrenInstertitial";

    /// <summary>Link of the image shown.</summary>
    public string temp_iconurl { get; set; } = "";

    /// <summary>Package of the advertised app: the store page a tap opens.</summary>
    public string temp_addpackage { get; set; } = "";

    /// <summary>The image; switched off, so nothing shows or takes a tap, until the image has loaded.</summary>
    public RawImage? AdImage { get; set; }

    private bool closed;
    private bool shown;
    private readonly AdReporter events = new(AdEvent.HouseAd, AdFormat.Interstitial);

    protected override void OnEnable()
    {
        closed = false;
        shown = false;
        if (AdImage is not null) AdImage.Enabled = false;
        // Not ready: it goes at once, and like any close it brings the banner back.
        if (ReaderXMLController.instance is { is_ParsingDone: true, checkAdIcon: true }) icon_Controller();
        else on_CloseButton();
    }

    // However the panel goes (close, back key, a scene change), this showing's image goes with it.
    protected override void OnDisable()
    {
        if (AdImage?.Texture is not { } texture) return;
        AdImage.Texture = null;
        texture.Release();
    }

    /// <summary>Chooses the image: any one once every image is cached, the first while only it is.</summary>
    public void icon_Controller()
    {
        if (ReaderXMLController.instance is not { fullinters_firstload: true } record || record.FullInst_list.Count == 0) return;
        var list = record.FullInst_list;
        var link = record.fullinters_iterate ? list[Random.Shared.Next(list.Count)] : list[0];
        temp_iconurl = link;
        temp_addpackage = record.Get_package(link, ".") ?? "";
        StartCoroutine(LoadSave_Icon_Routine());
    }

    /// <summary>Shows the cached image, or downloads it once, shows it and caches it. Both go through the image limits.</summary>
    public IEnumerator LoadSave_Icon_Routine()
    {
        var record = ReaderXMLController.instance;
        var limits = record?.ImageLimits ?? WebLimits.Default;
        if (!ImageCache.TryGetPath(temp_addpackage, record?.fullinters_linkKey ?? "%fulladd", out var path))
        {
            // The refusal has said why.
            Debug.Log(NotFoundLine);
            on_CloseButton();
            yield break;
        }
        if (ImageCache.ReadCached(path, limits) is { } cached)
        {
            Show(cached);
            yield break;
        }
        if (!ReaderXMLController.IsWebAddress(temp_iconurl))
        {
            NotFound(LogText.NotWebAddress);
            yield break;
        }
        var download = WebDownload.Texture(temp_iconurl, limits);
        yield return download;
        if (download.Error is not null || download.Image is null || download.Bytes is null)
        {
            NotFound(download.Error ?? "no image");
            yield break;
        }
        Show(download.Image);
        ImageCache.TryWrite(path, download.Bytes);
    }

    /// <summary>Takes the panel's scene away and shows the banner again; a banner that fails cannot keep the panel up.</summary>
    public void on_CloseButton()
    {
        if (closed) return;
        closed = true;
        if (shown) events.Close();
        SceneManager.UnloadScene(SceneName);
        try { Adscaller.instance?.show_smartbanner(); }
        catch (Exception e) { Debug.LogError($"House interstitial: the banner did not come back ({e.GetType().Name}: {e.Message})"); }
    }

    /// <summary>Opens the store page of the app shown; the panel stays open.</summary>
    public void on_ClickAdButton()
    {
        if (temp_addpackage.Length == 0) return;
        events.Click();
        Application.OpenURL(StoreLinks.Details(temp_addpackage));
    }

    private void Show(ImageData image)
    {
        if (AdImage is null) return;
        AdImage.OwnsTexture = true;
        AdImage.Texture = Texture2D.FromImage(image, temp_addpackage);
        AdImage.Enabled = true;
        shown = true;
        events.Show();
    }

    // An image that cannot be had leaves nothing to show: close, so the banner comes back and the scene goes.
    private void NotFound(string reason)
    {
        LogText.ImageNotFound(NotFoundLine, temp_iconurl, reason);
        events.Error(reason);
        on_CloseButton();
    }

    private const string NotFoundLine = "icon not find";
}
