using LiftPark.adconfig;

namespace LiftPark.Tests.AdConfig;

/// <summary>Tests that use the record's class-level state run one at a time, each from a fresh state.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdConfigStatics
{
    public const string Name = "ad configuration statics";
}

[Collection(AdConfigStatics.Name)]
public abstract class AdConfigTest : IDisposable
{
    protected AdConfigTest()
    {
        ReaderXMLController.ResetStatics();
        ConfigSecrets.Reset();
    }

    public void Dispose()
    {
        ReaderXMLController.ResetStatics();
        ConfigSecrets.Reset();
    }

    protected static AdOrderList Orders => ReaderXMLController.adorderhandler.instance;

    /// <summary>The tokens of one ad order, by position, as the lookup rule yields them.</summary>
    protected static string[] TokensOf(int adOrder)
    {
        var tokens = new string[Orders.CountOf(adOrder)];
        for (var i = 0; i < tokens.Length; i++) tokens[i] = Orders.NetworkAt(adOrder, i);
        return tokens;
    }
}
