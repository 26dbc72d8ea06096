namespace LiftPark.adconfig;

/// <summary>Store addresses; names taken from documents are escaped so they cannot add parts to the address.</summary>
public static class StoreLinks
{
    public const string DetailsPrefix = "market://details?id=";
    public const string PublisherSearchPrefix = "market://search?q=pub:";

    public static string Details(string packageName) => DetailsPrefix + Uri.EscapeDataString(packageName);

    public static string PublisherSearch(string publisher) => PublisherSearchPrefix + Uri.EscapeDataString(publisher);
}
