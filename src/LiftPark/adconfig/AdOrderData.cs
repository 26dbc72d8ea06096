namespace LiftPark.adconfig;

/// <summary>One entry of an ad order: in ad order <see cref="AdOrder"/>, position <see cref="AdNumber"/> is network <see cref="AdOrderName"/>.</summary>
public sealed class AdOrderData(int set_AdOrder, string set_AdOrderName, int set_AdNumber)
{
    public int AdOrder { get; } = set_AdOrder;
    public string AdOrderName { get; } = set_AdOrderName;
    public int AdNumber { get; } = set_AdNumber;
}
