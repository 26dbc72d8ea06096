using Engine;

namespace LiftPark.adconfig;

/// <summary>The object templates of the configuration loader and of the ads object it creates once per run.</summary>
public static class LoaderTemplates
{
    /// <summary>The ads object: it lives for the whole run and carries the placement dispatcher and the ad manager.</summary>
    public static Template AdsObject { get; } = new("AdsCaller", parent =>
    {
        var ads = new GameObject("AdsCaller", parent);
        Objects.DontDestroyOnLoad(ads);
        return ads;
    });

    /// <summary>The loader, wired with the ads object's template; the main menu creates it once per run.</summary>
    public static Template Loader { get; } = new("ReaderXMLController", parent =>
    {
        var obj = new GameObject("ReaderXMLController", parent);
        obj.AddComponent<ReaderXMLController>().AdsCaller = AdsObject;
        return obj;
    });
}
