/*
 * Checks the pure text rules behind store addresses, cached icon names and masked keys, plus the
 * two loader links that open a store page. The link tests read the addresses that the host's
 * platform recorded, while the others compare return values directly. Names are percent-encoded,
 * so a character such as & becomes %26 and cannot start a new query part.
 */
using LiftPark.adconfig;

namespace LiftPark.Tests.Loader;

public sealed class StoreLinkTests : LoaderTest
{
    [Theory]
    [InlineData("LiftPark Test Publisher", "market://search?q=pub:LiftPark%20Test%20Publisher")]
    [InlineData("A&B Games/x?y#z", "market://search?q=pub:A%26B%20Games%2Fx%3Fy%23z")]
    [InlineData("\"; rm -rf ~", "market://search?q=pub:%22%3B%20rm%20-rf%20~")]
    [InlineData("", "market://search?q=pub:")]
    public void More_apps_opens_the_publisher_search_with_the_name_escaped(string publisher, string address)
    {
        var loader = StartLoader(online: false);
        loader.Account_Name = publisher;
        loader.moreapps_Link();
        Assert.Equal([address], Host.Platform.OpenedUrls);
    }

    [Fact]
    public void Rate_us_opens_the_app_s_own_store_page()
    {
        StartLoader(online: false).rateus_Link();
        Assert.Equal(["market://details?id=com.liftpark.game"], Host.Platform.OpenedUrls);
    }

    [Fact]
    public void A_package_name_cannot_add_parts_to_a_store_address() =>
        Assert.Equal("market://details?id=com.a%26referrer%3Devil%23x", StoreLinks.Details("com.a&referrer=evil#x"));

    /// <summary>
    /// The last path segment is cut at its last dot: com.x.tar.gz gives com.x.tar. In a.b/c the
    /// segment c has no dot, so the result is null although the folder has one.
    /// </summary>
    [Theory]
    [InlineData("http://h/icons/com.x.png?v=2", "com.x")]
    [InlineData("http://h/com.x.tar.gz", "com.x.tar")]
    [InlineData("http://h/a.b/c", null)]
    [InlineData("http://h/dir.with.dots/", null)]
    public void The_cache_name_comes_from_the_last_segment_only(string link, string? package) =>
        Assert.Equal(package, new ReaderXMLController().Get_package(link, "."));

    [Theory]
    [InlineData("test-flurry-key-0002", "****0002")]
    [InlineData("abcde", "****bcde")]
    [InlineData("abcd", "****")]
    [InlineData("", "****")]
    [InlineData(null, "****")]
    public void Keys_show_only_their_last_four_characters(string? key, string shown) =>
        Assert.Equal(shown, SecretText.Masked(key));
}
