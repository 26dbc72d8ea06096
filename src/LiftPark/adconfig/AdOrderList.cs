namespace LiftPark.adconfig;

/// <summary>All entries of all four ad orders in one flat list.</summary>
public sealed class AdOrderList
{
    /// <summary>What a lookup yields when no entry matches; it names no network.</summary>
    public const string NoNetwork = "null";

    /// <summary>Most tokens one order list may hold; there are nine networks, so this leaves room for repeats.</summary>
    public const int MaxTokens = 32;

    public List<AdOrderData> ad_list { get; } = [];

    public void add_Addata(int set_AdOrder, string set_AdOrderName, int set_AdNumber) =>
        ad_list.Add(new AdOrderData(set_AdOrder, set_AdOrderName, set_AdNumber));

    /// <summary>The token at position <paramref name="adNumber"/> of ad order <paramref name="adOrder"/>, or "null".</summary>
    public string NetworkAt(int adOrder, int adNumber)
    {
        foreach (var entry in ad_list)
        {
            if (entry.AdOrder == adOrder && entry.AdNumber == adNumber) return entry.AdOrderName;
        }
        return NoNetwork;
    }

    public int CountOf(int adOrder)
    {
        var count = 0;
        foreach (var entry in ad_list)
        {
            if (entry.AdOrder == adOrder) count++;
        }
        return count;
    }
}
