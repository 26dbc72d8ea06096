/*
 * Holds one order list for its whole lifetime and forwards new entries to it.
 */
namespace LiftPark.adconfig;

public sealed class AdOrderHandler
{
    public AdOrderList instance { get; } = new();

    public void add_data(int set_AdOrder, string set_AdOrderName, int set_AdNumber) =>
        instance.add_Addata(set_AdOrder, set_AdOrderName, set_AdNumber);
}
