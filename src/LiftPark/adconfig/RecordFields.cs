/*
 * Maps attribute names of the configuration document to the record properties they fill, so that
 * code applying a document can loop over tables instead of naming each property. An entry pairs
 * the attribute with a getter and a setter that take the record as an argument; the tables
 * therefore hold no document values and work with whichever ReaderXMLController is passed in.
 * Flags and texts go to the record this way, while the ad orders carry a number and a default text
 * instead. A new setting needs both a property on the record and an entry in the fitting table,
 * since a property without an entry is not reached from here.
 */
namespace LiftPark.adconfig;

/// <summary>An attribute of "ADDIDs" and the record property it sets.</summary>
internal sealed record FlagField(string Attribute, string Property, Func<ReaderXMLController, bool> Get, Action<ReaderXMLController, bool> Set);

/// <summary>
/// The text counterpart of FlagField. Property comes from nameof and so follows a rename in code,
/// whereas Attribute is a literal that has to keep matching the document. The compiler does not
/// check that Property, Get and Set refer to the same property: as the texts share one type, a
/// copied entry with one part left unchanged still compiles and would read or write the wrong
/// value.
/// </summary>
internal sealed record TextField(string Attribute, string Property, Func<ReaderXMLController, string> Get, Action<ReaderXMLController, string> Set);

/// <summary>
/// Has no Get or Set because an ad order is not a property of the record; AdOrder tells by number
/// which of the four orders the attribute belongs to. Default is kept as unparsed, comma-separated
/// text, the same form for all four entries.
/// </summary>
internal sealed record OrderListField(string Attribute, int AdOrder, string Default);

/// <summary>The attributes of the configuration document, each group in the order in which it is applied.</summary>
internal static class RecordFields
{
    /// <summary>
    /// Stands outside Switches, so a loop over that table does not touch checkAdmob; code that must
    /// cover all twelve flags needs this entry, Switches and CheckAdIcon. The attribute is spelled
    /// "CheckAdmb", without the "o" of the property.
    /// </summary>
    public static readonly FlagField CheckAdmob =
        new("CheckAdmb", nameof(ReaderXMLController.checkAdmob), r => r.checkAdmob, (r, v) => r.checkAdmob = v);

    /// <summary>
    /// XML names are case-sensitive and SafeXml keeps them as written, so the spelling here must
    /// match exactly, including the small "f" in "CheckNative_fail". Several attributes also differ
    /// from their property: "CheckNative_Comp" sets checkNative_Success, and "CheckFull_SFail" sets
    /// checkFull_SuccessFail. Look entries up by Attribute or Property, and do not derive one name
    /// from the other.
    /// </summary>
    public static readonly FlagField[] Switches =
    [
        new("CheckNative", nameof(ReaderXMLController.checkNative), r => r.checkNative, (r, v) => r.checkNative = v),
        new("CheckNative_Load", nameof(ReaderXMLController.checkNative_Loading), r => r.checkNative_Loading, (r, v) => r.checkNative_Loading = v),
        new("CheckNative_Comp", nameof(ReaderXMLController.checkNative_Success), r => r.checkNative_Success, (r, v) => r.checkNative_Success = v),
        new("CheckNative_fail", nameof(ReaderXMLController.checkNative_Fail), r => r.checkNative_Fail, (r, v) => r.checkNative_Fail = v),
        new("CheckNative_Pause", nameof(ReaderXMLController.checkNative_Pause), r => r.checkNative_Pause, (r, v) => r.checkNative_Pause = v),
        new("CheckNative_Exit", nameof(ReaderXMLController.checkNative_Exit), r => r.checkNative_Exit, (r, v) => r.checkNative_Exit = v),
        new("CheckFull_Exit", nameof(ReaderXMLController.checkFull_Exit), r => r.checkFull_Exit, (r, v) => r.checkFull_Exit = v),
        new("CheckFull_Pause", nameof(ReaderXMLController.checkFull_Pause), r => r.checkFull_Pause, (r, v) => r.checkFull_Pause = v),
        new("CheckFull_LevelMain", nameof(ReaderXMLController.checkFull_LevelMain), r => r.checkFull_LevelMain, (r, v) => r.checkFull_LevelMain = v),
        new("CheckFull_SFail", nameof(ReaderXMLController.checkFull_SuccessFail), r => r.checkFull_SuccessFail, (r, v) => r.checkFull_SuccessFail = v),
    ];

    /// <summary>
    /// Holds 39 entries in the same order as the id properties of the record, which makes a missing
    /// one easy to spot by comparing the two. In the families of three, no suffix means the first
    /// id, "N" the second and "N2" the third, so "FbNativeN2_ID_Comp" sets FB_3NativeId_Success.
    /// "Comp" again stands against Success in the property name, as it does among the switches.
    /// </summary>
    public static readonly TextField[] NetworkIds =
    [
        new("AdmbBan_ID", nameof(ReaderXMLController.Admobbanner), r => r.Admobbanner, (r, v) => r.Admobbanner = v),
        new("AdmbRec_ID", nameof(ReaderXMLController.AdmobRec), r => r.AdmobRec, (r, v) => r.AdmobRec = v),
        new("AdmbInter_ID", nameof(ReaderXMLController.AdmobInter), r => r.AdmobInter, (r, v) => r.AdmobInter = v),
        new("AdmbVideo_ID", nameof(ReaderXMLController.AdmobVideo), r => r.AdmobVideo, (r, v) => r.AdmobVideo = v),
        new("Unity_ID", nameof(ReaderXMLController.UnityId), r => r.UnityId, (r, v) => r.UnityId = v),
        new("AdcolonyApp_ID", nameof(ReaderXMLController.Adcolony_AppId), r => r.Adcolony_AppId, (r, v) => r.Adcolony_AppId = v),
        new("Adcolony_ID", nameof(ReaderXMLController.AdcolonyId), r => r.AdcolonyId, (r, v) => r.AdcolonyId = v),
        new("Adcolony_VideoID", nameof(ReaderXMLController.AdcolonyIdVideo), r => r.AdcolonyIdVideo, (r, v) => r.AdcolonyIdVideo = v),
        new("IrnS_ID", nameof(ReaderXMLController.IronSKey), r => r.IronSKey, (r, v) => r.IronSKey = v),
        new("ApplovinKey_ID", nameof(ReaderXMLController.ApplovinKey), r => r.ApplovinKey, (r, v) => r.ApplovinKey = v),
        new("FbBaner_ID", nameof(ReaderXMLController.FB_BannerId), r => r.FB_BannerId, (r, v) => r.FB_BannerId = v),
        new("FbInter_ID", nameof(ReaderXMLController.FB_InterId), r => r.FB_InterId, (r, v) => r.FB_InterId = v),
        new("FbInterN_ID", nameof(ReaderXMLController.FB_2InterId), r => r.FB_2InterId, (r, v) => r.FB_2InterId = v),
        new("FbInterN2_ID", nameof(ReaderXMLController.FB_3InterId), r => r.FB_3InterId, (r, v) => r.FB_3InterId = v),
        new("FbNative_ID", nameof(ReaderXMLController.FB_NativeId), r => r.FB_NativeId, (r, v) => r.FB_NativeId = v),
        new("FbNativeN_ID", nameof(ReaderXMLController.FB_2NativeId), r => r.FB_2NativeId, (r, v) => r.FB_2NativeId = v),
        new("FbNativeN2_ID", nameof(ReaderXMLController.FB_3NativeId), r => r.FB_3NativeId, (r, v) => r.FB_3NativeId = v),
        new("FbNative_ID_Loading", nameof(ReaderXMLController.FB_NativeId_Loading), r => r.FB_NativeId_Loading, (r, v) => r.FB_NativeId_Loading = v),
        new("FbNativeN_ID_Loading", nameof(ReaderXMLController.FB_2NativeId_Loading), r => r.FB_2NativeId_Loading, (r, v) => r.FB_2NativeId_Loading = v),
        new("FbNativeN2_ID_Loading", nameof(ReaderXMLController.FB_3NativeId_Loading), r => r.FB_3NativeId_Loading, (r, v) => r.FB_3NativeId_Loading = v),
        new("FbNative_ID_Comp", nameof(ReaderXMLController.FB_NativeId_Success), r => r.FB_NativeId_Success, (r, v) => r.FB_NativeId_Success = v),
        new("FbNativeN_ID_Comp", nameof(ReaderXMLController.FB_2NativeId_Success), r => r.FB_2NativeId_Success, (r, v) => r.FB_2NativeId_Success = v),
        new("FbNativeN2_ID_Comp", nameof(ReaderXMLController.FB_3NativeId_Success), r => r.FB_3NativeId_Success, (r, v) => r.FB_3NativeId_Success = v),
        new("FbNative_ID_Fail", nameof(ReaderXMLController.FB_NativeId_Fail), r => r.FB_NativeId_Fail, (r, v) => r.FB_NativeId_Fail = v),
        new("FbNativeN_ID_Fail", nameof(ReaderXMLController.FB_2NativeId_Fail), r => r.FB_2NativeId_Fail, (r, v) => r.FB_2NativeId_Fail = v),
        new("FbNativeN2_ID_Fail", nameof(ReaderXMLController.FB_3NativeId_Fail), r => r.FB_3NativeId_Fail, (r, v) => r.FB_3NativeId_Fail = v),
        new("FbNative_ID_Pause", nameof(ReaderXMLController.FB_NativeId_Pause), r => r.FB_NativeId_Pause, (r, v) => r.FB_NativeId_Pause = v),
        new("FbNativeN_ID_Pause", nameof(ReaderXMLController.FB_2NativeId_Pause), r => r.FB_2NativeId_Pause, (r, v) => r.FB_2NativeId_Pause = v),
        new("FbNativeN2_ID_Pause", nameof(ReaderXMLController.FB_3NativeId_Pause), r => r.FB_3NativeId_Pause, (r, v) => r.FB_3NativeId_Pause = v),
        new("FbNative_ID_Exit", nameof(ReaderXMLController.FB_NativeId_Exit), r => r.FB_NativeId_Exit, (r, v) => r.FB_NativeId_Exit = v),
        new("FbNativeN_ID_Exit", nameof(ReaderXMLController.FB_2NativeId_Exit), r => r.FB_2NativeId_Exit, (r, v) => r.FB_2NativeId_Exit = v),
        new("FbNativeN2_ID_Exit", nameof(ReaderXMLController.FB_3NativeId_Exit), r => r.FB_3NativeId_Exit, (r, v) => r.FB_3NativeId_Exit = v),
        new("Fb_Banr_Native_ID", nameof(ReaderXMLController.FB_BannerNativeId), r => r.FB_BannerNativeId, (r, v) => r.FB_BannerNativeId = v),
        new("Fb_Banr_NativeN_ID", nameof(ReaderXMLController.FB_2BannerNativeId), r => r.FB_2BannerNativeId, (r, v) => r.FB_2BannerNativeId = v),
        new("Fb_Banr_NativeN2_ID", nameof(ReaderXMLController.FB_3BannerNativeId), r => r.FB_3BannerNativeId, (r, v) => r.FB_3BannerNativeId = v),
        new("StartApp_ID", nameof(ReaderXMLController.StartAppId), r => r.StartAppId, (r, v) => r.StartAppId = v),
        new("CBApp_ID", nameof(ReaderXMLController.CBAppId), r => r.CBAppId, (r, v) => r.CBAppId = v),
        new("CBSign_ID", nameof(ReaderXMLController.CBSignId), r => r.CBSignId, (r, v) => r.CBSignId = v),
        new("Flurry_ID", nameof(ReaderXMLController.Flurry_Id), r => r.Flurry_Id, (r, v) => r.Flurry_Id = v),
    ];

    /// <summary>
    /// The third entry is a name and not an address: "AO_N" fills Account_Name, which moreapps_Link
    /// passes to the store search. Code that treats this whole group as addresses, for example by
    /// checking their form, would wrongly include it.
    /// </summary>
    public static readonly TextField[] Addresses =
    [
        new("GO_UR", nameof(ReaderXMLController.Game_UR), r => r.Game_UR, (r, v) => r.Game_UR = v),
        new("AO_UR", nameof(ReaderXMLController.Account_UR), r => r.Account_UR, (r, v) => r.Account_UR = v),
        new("AO_N", nameof(ReaderXMLController.Account_Name), r => r.Account_Name, (r, v) => r.Account_Name = v),
    ];

    /// <summary>
    /// Six entries, letters A to F, each attribute sharing its final letter with its property. A
    /// seventh link would need a new property on the record as well as an entry here.
    /// </summary>
    public static readonly TextField[] FullscreenLinks =
    [
        new("FULAdA", nameof(ReaderXMLController.Fullscreen_AdA), r => r.Fullscreen_AdA, (r, v) => r.Fullscreen_AdA = v),
        new("FULAdB", nameof(ReaderXMLController.Fullscreen_AdB), r => r.Fullscreen_AdB, (r, v) => r.Fullscreen_AdB = v),
        new("FULAdC", nameof(ReaderXMLController.Fullscreen_AdC), r => r.Fullscreen_AdC, (r, v) => r.Fullscreen_AdC = v),
        new("FULAdD", nameof(ReaderXMLController.Fullscreen_AdD), r => r.Fullscreen_AdD, (r, v) => r.Fullscreen_AdD = v),
        new("FULAdE", nameof(ReaderXMLController.Fullscreen_AdE), r => r.Fullscreen_AdE, (r, v) => r.Fullscreen_AdE = v),
        new("FULAdF", nameof(ReaderXMLController.Fullscreen_AdF), r => r.Fullscreen_AdF, (r, v) => r.Fullscreen_AdF = v),
    ];

    /// <summary>
    /// Ten entries, A to J, four more than the full-screen links, so the two tables cannot be
    /// walked with one shared index: index 6 is "PakgeG" here and past the end of FullscreenLinks.
    /// The attribute prefix is spelled "Pakge" and must stay so to match.
    /// </summary>
    public static readonly TextField[] IconLinks =
    [
        new("PakgeA", nameof(ReaderXMLController.ICON_AdA), r => r.ICON_AdA, (r, v) => r.ICON_AdA = v),
        new("PakgeB", nameof(ReaderXMLController.ICON_AdB), r => r.ICON_AdB, (r, v) => r.ICON_AdB = v),
        new("PakgeC", nameof(ReaderXMLController.ICON_AdC), r => r.ICON_AdC, (r, v) => r.ICON_AdC = v),
        new("PakgeD", nameof(ReaderXMLController.ICON_AdD), r => r.ICON_AdD, (r, v) => r.ICON_AdD = v),
        new("PakgeE", nameof(ReaderXMLController.ICON_AdE), r => r.ICON_AdE, (r, v) => r.ICON_AdE = v),
        new("PakgeF", nameof(ReaderXMLController.ICON_AdF), r => r.ICON_AdF, (r, v) => r.ICON_AdF = v),
        new("PakgeG", nameof(ReaderXMLController.ICON_AdG), r => r.ICON_AdG, (r, v) => r.ICON_AdG = v),
        new("PakgeH", nameof(ReaderXMLController.ICON_AdH), r => r.ICON_AdH, (r, v) => r.ICON_AdH = v),
        new("PakgeI", nameof(ReaderXMLController.ICON_AdI), r => r.ICON_AdI, (r, v) => r.ICON_AdI = v),
        new("PakgeJ", nameof(ReaderXMLController.ICON_AdJ), r => r.ICON_AdJ, (r, v) => r.ICON_AdJ = v),
    ];

    /// <summary>
    /// Kept apart from Switches like CheckAdmob, so it can be applied on its own and is skipped by
    /// a loop over that table.
    /// </summary>
    public static readonly FlagField CheckAdIcon =
        new("CheckAdIcon", nameof(ReaderXMLController.checkAdIcon), r => r.checkAdIcon, (r, v) => r.checkAdIcon = v);

    /// <summary>
    /// The numbers 0 to 3 are distinct and written out, so an entry's meaning rests on its number
    /// and not on its place in the array. The defaults differ in content as well as order: number 2
    /// lists three networks and leaves out admob, while number 3 has applovin and no fb. Code that
    /// reads them must therefore not assume four names or a fixed set.
    /// </summary>
    public static readonly OrderListField[] OrderLists =
    [
        new("Inster_StartAdOrder", 0, "admob,unityad,fb,adcolony"),
        new("Inster_GPAdOrder", 1, "fb,unityad,admob,adcolony"),
        new("Inster_ExitAdOrder", 2, "unityad,fb,adcolony"),
        new("Video_AdOrder", 3, "unityad,admob,adcolony,applovin"),
    ];
}
