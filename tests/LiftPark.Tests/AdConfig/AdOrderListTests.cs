/*
 * Checks how comma-separated text becomes ad entries and how a token is found by order number and
 * position. Tests write through the reader and read back through the static list behind Orders,
 * which the base class resets before and after each test.
 */
using LiftPark.adconfig;

namespace LiftPark.Tests.AdConfig;

public class AdOrderListTests : AdConfigTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this exists before the statics are
    /// reset; entries are added only later, in the test bodies.
    /// </summary>
    private readonly ReaderXMLController reader = new();

    [Theory]
    [InlineData("admob,fb,adcolony", new[] { "admob", "fb", "adcolony" })]
    [InlineData("admob,,fb", new[] { "admob", "", "fb" })]
    [InlineData(" fb,admob ", new[] { " fb", "admob " })]
    [InlineData("", new[] { "" })]
    [InlineData(",", new[] { "", "" })]
    [InlineData("unityad", new[] { "unityad" })]
    public void Text_splits_at_every_comma_untrimmed(string text, string[] expected)
    {
        reader.add_adorderHandler(1, text);
        Assert.Equal(expected, TokensOf(1));
        for (var i = 0; i < expected.Length; i++)
        {
            // Indexing by i works because the list starts empty and holds only this order's
            // entries, in text order.
            var entry = Orders.ad_list[i];
            Assert.Equal((1, expected[i], i), (entry.AdOrder, entry.AdOrderName, entry.AdNumber));
        }
    }

    [Fact]
    public void Replacing_one_order_leaves_the_others_in_place()
    {
        for (var order = 0; order < 4; order++) reader.add_adorderHandler(order, $"fb,admob{order}");
        reader.add_adorderHandler(2, "cb");
        Assert.Equal(["fb", "admob0"], TokensOf(0));
        Assert.Equal(["fb", "admob1"], TokensOf(1));
        Assert.Equal(["cb"], TokensOf(2));
        Assert.Equal(["fb", "admob3"], TokensOf(3));
        // The replaced order moves to the end; the others keep their relative order.
        Assert.Equal([0, 0, 1, 1, 3, 3, 2], Orders.ad_list.ConvertAll(e => e.AdOrder));
    }

    [Fact]
    public void Applying_the_same_text_twice_keeps_one_set()
    {
        reader.add_adorderHandler(0, "admob,fb");
        reader.add_adorderHandler(0, "admob,fb");
        // Two entries, not four: the second call replaces the first set.
        Assert.Equal(2, Orders.ad_list.Count);
    }

    [Fact]
    public void Shorter_text_leaves_no_old_positions_behind()
    {
        reader.add_adorderHandler(3, "unityad,admob,adcolony,applovin");
        reader.add_adorderHandler(3, "fb");
        Assert.Equal("fb", Orders.NetworkAt(3, 0));
        Assert.Equal(AdOrderList.NoNetwork, Orders.NetworkAt(3, 1));
    }

    /// <summary>
    /// Order 1 holds positions 0 and 1, so 2 and -1 fall just outside; orders 0 and 7 have no
    /// entries.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, -1)]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    public void Lookup_without_a_match_gives_the_text_null(int adOrder, int position)
    {
        reader.add_adorderHandler(1, "admob,fb");
        // The result is the four-letter text, not a null reference.
        Assert.Equal("null", Orders.NetworkAt(adOrder, position));
    }

    [Fact]
    public void Lookup_before_any_document_gives_null() =>
        Assert.Equal("null", Orders.NetworkAt(0, 0));
}
