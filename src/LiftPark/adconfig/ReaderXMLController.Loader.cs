using System.Collections;
using EncryptStringSample;
using System.Text;
using Engine;
using Engine.Storage;
using LiftPark.platform;

namespace LiftPark.adconfig;

// The loader: reads the packaged document, then the account and game documents while online, and completes the chain.
public partial class ReaderXMLController
{
    private const string LocalDocumentName = "/Data.xml";
    private const string StartAppKey = "StartAppID";
    private const string AnalyticsLogPrefix = "Flurry_Id-";
    private const string Offline = "not asked: no internet connection";

    private string? passPhrase;
    private GameObject? adsObject;
    private bool chainRunning;
    private bool adsObjectWanted;

    /// <summary>Template of the ads object that carries the placement dispatcher.</summary>
    public Template? AdsCaller { get; set; }

    /// <summary>Address of the document being read.</summary>
    public string xmlpath { get; set; } = "";

    /// <summary>Pass phrase of the documents; the product's configuration supplies it.</summary>
    public string encryption_password
    {
        get => passPhrase ?? ConfigSecrets.PassPhrase;
        set => passPhrase = value;
    }

    public int iterateicon { get; set; }
    public int iteratefullinters { get; set; }
    public AdEventListenerfirstImplementation? adfirstEventListener { get; set; }
    public IInterstitialAd? interstitialAd { get; set; }
    public bool firstIDcheck { get; set; }
    public bool secondIDcheck { get; set; }

    /// <summary>Bounds of one document download: a hang ends by this timeout.</summary>
    public WebLimits DocumentLimits { get; set; } = new() { Timeout = TimeSpan.FromSeconds(10), MaxBytes = 2L * SafeXml.MaxCharacters };

    /// <summary>Bounds of one house-ad image, checked before any pixels are decoded.</summary>
    public WebLimits ImageLimits { get; set; } = new()
    {
        Timeout = TimeSpan.FromSeconds(15), MaxBytes = 4L * 1024 * 1024, MaxImageSide = 2048, MaxImagePixels = 2048L * 2048,
    };

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        adfirstEventListener = new AdEventListenerfirstImplementation();
        icon_iterate = false;
        icon_firstload = false;
        fullinters_iterate = false;
        fullinters_firstload = false;
        is_Available_adscallerobj = false;
        icon_linkKey = "#icon";
        fullinters_linkKey = "%fulladd";
        type_xml = XMLType.local;
        xmlpath = Application.DataPath + LocalDocumentName;
        chainRunning = true;
        if (Application.IsAndroid) StartCoroutine(get_onlineXmlPath(xmlpath));
        else get_localXmlPath(xmlpath);
    }

    /// <summary>Fetches a document, deciphers it and applies it. Only the packaged document may come from a file.</summary>
    public IEnumerator get_onlineXmlPath(string? xml_path)
    {
        xmlpath = xml_path ?? "";
        if (xmlpath.Length == 0)
        {
            Debug.Log("xml path is null");
            ConfigDocuments.Failed(type_xml, "", "no address");
            ChainEnded();
            yield break;
        }
        if (type_xml != XMLType.local && !IsWebAddress(xmlpath))
        {
            NotFetched(LogText.NotWebAddress);
            yield break;
        }
        var download = WebDownload.Text(xmlpath, DocumentLimits);
        yield return download;
        if (download.Error is not null)
        {
            NotFetched(download.Error);
            yield break;
        }
        Parsing_Xml(StringCipher.Decrypt(download.Text ?? "", encryption_password));
    }

    private void NotFetched(string reason)
    {
        Debug.Log("filenotfound");
        Debug.LogWarning($"Configuration document {LogText.Printable(xmlpath)} failed: {reason}");
        ConfigDocuments.Failed(type_xml, xmlpath, reason);
        ChainEnded();
    }

    /// <summary>Reads the packaged document from the file system; when it cannot be read the record keeps its initial values.</summary>
    public void get_localXmlPath(string xml_path)
    {
        var outcome = RegularFile.TryRead(xml_path, DocumentLimits.MaxBytes, out var bytes, out var reason);
        if (outcome != FileReadOutcome.Read)
        {
            var why = outcome == FileReadOutcome.Missing ? "no such file" : reason;
            Debug.LogError($"Ad configuration: cannot read {xml_path}: {why}");
            ConfigDocuments.Failed(XMLType.local, xml_path, why);
            ChainEnded();
            return;
        }
        using var text = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        Parsing_Xml(StringCipher.Decrypt(text.ReadToEnd(), encryption_password));
    }

    /// <summary>Completion step after each successful parse: continues or ends the document chain.</summary>
    public void parsing_done()
    {
        // A record that is not on an object (document checks) has no chain to continue.
        if (GameObject is null) return;
        if (isNetConnected() && type_xml == XMLType.local)
        {
            PlayerPrefs.SetString(StartAppKey, StartAppId);
            if (Application.IsAndroid) Invoke(show_startappadd, 1.5f);
            type_xml = XMLType.Acount;
            Debug.Log("localcomplete");
            StartCoroutine(get_onlineXmlPath(Account_UR));
        }
        else if (isNetConnected() && type_xml == XMLType.Acount)
        {
            type_xml = XMLType.Global;
            Debug.Log("Accountcomplete");
            StartCoroutine(get_onlineXmlPath(Game_UR));
        }
        else if (!isNetConnected() && type_xml == XMLType.local)
        {
            ConfigDocuments.Skipped(XMLType.Acount, Offline);
            ConfigDocuments.Skipped(XMLType.Global, Offline);
            is_ParsingDone = false;
            chainRunning = false;
            if (!TakeAdsObjectTurn()) return;
            StartAnalytics();
            start_adscallerobj();
        }
        else if (isNetConnected() && type_xml == XMLType.Global)
        {
            is_ParsingDone = true;
            chainRunning = false;
            if (TakeAdsObjectTurn())
            {
                start_adscallerobj();
                Debug.Log(AnalyticsLogPrefix + SecretText.Masked(Flurry_Id));
                StartAnalytics();
            }
            Invoke(save_Adicon, 1f);
            Invoke(save_FullInterstAd, 3f);
            Debug.Log("globalcomplete");
        }
        else
        {
            is_ParsingDone = false;
            ChainEnded();
        }
    }

    /// <summary>
    /// Whether this completion makes the ads object and starts analytics: nobody has made it yet, or the level
    /// selection asked for it while the chain was still running and has been waiting for the final keys.
    /// </summary>
    private bool TakeAdsObjectTurn()
    {
        if (is_Available_adscallerobj && !adsObjectWanted) return false;
        is_Available_adscallerobj = true;
        adsObjectWanted = false;
        return true;
    }

    /// <summary>The chain stopped short of its completion: an ads object asked for meanwhile is made now, with the keys there are.</summary>
    private void ChainEnded()
    {
        chainRunning = false;
        if (!adsObjectWanted) return;
        adsObjectWanted = false;
        start_adscallerobj();
    }

    public bool isNetConnected() => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// Creates the ads object; a second call in the same run is refused. Asked for while the document chain is still
    /// running, it waits for the chain's end, so the adapters start with the final keys.
    /// </summary>
    public void start_adscallerobj()
    {
        if (chainRunning)
        {
            adsObjectWanted = true;
            Debug.Log("The ads object comes when the ad configuration has loaded");
            return;
        }
        if (adsObject is not null)
        {
            Debug.LogWarning("The ads object exists already; not creating another");
            return;
        }
        if (AdsCaller is null)
        {
            Debug.LogError("The loader has no AdsCaller template; no ads object");
            return;
        }
        adsObject = Instantiate(AdsCaller);
    }

    private void StartAnalytics()
    {
        try
        {
            PlatformClients.Analytics?.StartSession(Flurry_Id, Flurry_Id);
        }
        catch (Exception)
        {
            // Analytics is optional: a failing client must not stop the ad layer.
        }
    }

    internal static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
