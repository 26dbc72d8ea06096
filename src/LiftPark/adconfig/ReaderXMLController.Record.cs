/*
 * Keeps the ad switches, network ids and promotion links as plain settable properties, which the
 * tables in RecordFields write through their delegates and other code reads without touching XML.
 * The switches start false and the document texts start empty, so a reader gets a non-null value
 * even before a document is applied. Setting a property notifies nobody, so code that copied a
 * value does not see a later change. The ad orders belong to the type rather than to a record, so
 * they outlast any single instance.
 */
using System.Xml.Linq;
using Engine;

namespace LiftPark.adconfig;

/// <summary>The ad configuration record: what the configuration documents set, read by the ad layer through <see cref="instance"/>.</summary>
public partial class ReaderXMLController : MonoBehaviour
{
    /// <summary>
    /// Null until something assigns it and again after ResetStatics, so readers must allow for a
    /// missing record.
    /// </summary>
    public static ReaderXMLController? instance { get; set; }

    /// <summary>All four ad orders; created with the type and never replaced.</summary>
    public static AdOrderHandler adorderhandler { get; } = new();

    /// <summary>Kind of the document that the next parse applies.</summary>
    public XMLType type_xml { get; set; } = XMLType.local;

    /// <summary>Root element of the document being applied.</summary>
    public XElement? xmlObj { get; set; }

    /// <summary>
    /// This switch and checkAdIcon each have their own entry in RecordFields; the ten between them
    /// are set through RecordFields.Switches.
    /// </summary>
    public bool checkAdmob { get; set; }
    public bool checkNative { get; set; }
    public bool checkNative_Loading { get; set; }
    public bool checkNative_Success { get; set; }
    public bool checkNative_Fail { get; set; }
    public bool checkNative_Pause { get; set; }
    public bool checkNative_Exit { get; set; }
    public bool checkFull_Exit { get; set; }
    public bool checkFull_Pause { get; set; }
    public bool checkFull_LevelMain { get; set; }
    public bool checkFull_SuccessFail { get; set; }
    public bool checkAdIcon { get; set; }

    public string Admobbanner { get; set; } = "";
    public string AdmobRec { get; set; } = "";
    public string AdmobInter { get; set; } = "";
    public string AdmobVideo { get; set; } = "";
    public string UnityId { get; set; } = "";
    public string Adcolony_AppId { get; set; } = "";
    public string AdcolonyId { get; set; } = "";
    public string AdcolonyIdVideo { get; set; } = "";
    public string IronSKey { get; set; } = "";
    public string ApplovinKey { get; set; } = "";
    public string FB_BannerId { get; set; } = "";
    public string FB_InterId { get; set; } = "";
    /// <summary>
    /// The number here runs one ahead of the attribute's suffix: "FbInter_ID" sets FB_InterId,
    /// "FbInterN_ID" sets this one and "FbInterN2_ID" sets FB_3InterId. The native and
    /// banner-native ids follow the same pattern.
    /// </summary>
    public string FB_2InterId { get; set; } = "";
    public string FB_3InterId { get; set; } = "";
    public string FB_NativeId { get; set; } = "";
    public string FB_2NativeId { get; set; } = "";
    public string FB_3NativeId { get; set; } = "";
    public string FB_NativeId_Loading { get; set; } = "";
    public string FB_2NativeId_Loading { get; set; } = "";
    public string FB_3NativeId_Loading { get; set; } = "";
    public string FB_NativeId_Success { get; set; } = "";
    public string FB_2NativeId_Success { get; set; } = "";
    public string FB_3NativeId_Success { get; set; } = "";
    public string FB_NativeId_Fail { get; set; } = "";
    public string FB_2NativeId_Fail { get; set; } = "";
    public string FB_3NativeId_Fail { get; set; } = "";
    public string FB_NativeId_Pause { get; set; } = "";
    public string FB_2NativeId_Pause { get; set; } = "";
    public string FB_3NativeId_Pause { get; set; } = "";
    public string FB_NativeId_Exit { get; set; } = "";
    public string FB_2NativeId_Exit { get; set; } = "";
    public string FB_3NativeId_Exit { get; set; } = "";
    public string FB_BannerNativeId { get; set; } = "";
    public string FB_2BannerNativeId { get; set; } = "";
    public string FB_3BannerNativeId { get; set; } = "";
    public string StartAppId { get; set; } = "";
    public string CBAppId { get; set; } = "";
    public string CBSignId { get; set; } = "";
    public string Flurry_Id { get; set; } = "";
    public string Game_UR { get; set; } = "";
    public string Account_UR { get; set; } = "";
    /// <summary>
    /// Keep this unescaped, because PublisherSearch escapes it when moreapps_Link builds the
    /// address. "My Games" goes out as "My%20Games"; a value stored already escaped would have its
    /// percent sign escaped again, giving "My%2520Games".
    /// </summary>
    public string Account_Name { get; set; } = "";
    public string Fullscreen_AdA { get; set; } = "";
    public string Fullscreen_AdB { get; set; } = "";
    public string Fullscreen_AdC { get; set; } = "";
    public string Fullscreen_AdD { get; set; } = "";
    public string Fullscreen_AdE { get; set; } = "";
    public string Fullscreen_AdF { get; set; } = "";
    public string ICON_AdA { get; set; } = "";
    public string ICON_AdB { get; set; } = "";
    public string ICON_AdC { get; set; } = "";
    public string ICON_AdD { get; set; } = "";
    public string ICON_AdE { get; set; } = "";
    public string ICON_AdF { get; set; } = "";
    public string ICON_AdG { get; set; } = "";
    public string ICON_AdH { get; set; } = "";
    public string ICON_AdI { get; set; } = "";
    public string ICON_AdJ { get; set; } = "";

    /// <summary>
    /// Each record gets its own empty lists, so adding to one record's list does not affect
    /// another's.
    /// </summary>
    public List<string> Iconlist { get; set; } = [];
    public List<string> FullInst_list { get; set; } = [];
    public string icon_linkKey { get; set; } = "#icon";
    public string fullinters_linkKey { get; set; } = "%fulladd";
    public bool is_ParsingDone { get; set; }
    public bool icon_firstload { get; set; }
    public bool icon_iterate { get; set; }
    public bool fullinters_firstload { get; set; }
    public bool fullinters_iterate { get; set; }
    public string temp_iconlink { get; set; } = "";
    public string temp_fullinterslink { get; set; } = "";
    public bool is_Available_adscallerobj { get; set; }

    /// <summary>Clears the class-level state, so that each test starts as a fresh process would.</summary>
    internal static void ResetStatics()
    {
        // Only the reference is dropped: the component is not destroyed, and its switches, ids and
        // lists keep their values for anyone still holding it.
        instance = null;
        // The handler has no setter, so its list is emptied in place, and code that already holds
        // the handler sees the cleared list too.
        adorderhandler.instance.ad_list.Clear();
    }
}
