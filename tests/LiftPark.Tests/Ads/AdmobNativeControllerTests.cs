/*
 * Checks that a panel with AdmobNativeController on it ties the AdMob rectangle to its own
 * visibility. Opening asks the dispatcher to show or request the rectangle, and closing or
 * destroying hides one that is loaded. The tests set the dispatcher's checkisrectangle flag and
 * read back the names of the calls it recorded.
 */
using Engine;
using LiftPark.ads;
using LiftPark.game;

namespace LiftPark.Tests.Ads;

public sealed class AdmobNativeControllerTests : NetworksTest
{
    /// <summary>
    /// The panel is switched off before the component is added, so the controller does not act
    /// until a test opens it. That leaves room to set the dispatcher's flag first.
    /// </summary>
    private GameObject Panel()
    {
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<AdmobNativeController>();
        return panel;
    }

    [Theory]
    [InlineData(true, "show_admob_mediumrectangle")]
    [InlineData(false, "request_admob_mediumrectangle")]
    public void Opening_the_panel_shows_a_loaded_rectangle_or_asks_for_one(bool loaded, string call)
    {
        Dispatcher.checkisrectangle = loaded;

        Panel().SetActive(true);

        Assert.Equal([call], Dispatcher.Calls);
    }

    [Theory]
    [InlineData(true, new[] { "hide_admob_mediumrectangle" })]
    [InlineData(false, new string[0])]
    public void Closing_the_panel_hides_the_rectangle_only_when_one_is_loaded(bool loaded, string[] calls)
    {
        var panel = Panel();
        panel.SetActive(true);
        // Forgets the call made by opening, so that what remains comes from the close alone.
        Dispatcher.Calls.Clear();
        Dispatcher.checkisrectangle = loaded;

        panel.SetActive(false);

        Assert.Equal(calls, Dispatcher.Calls);
    }

    [Fact]
    public void Destroying_the_panel_hides_the_loaded_rectangle()
    {
        var panel = Panel();
        panel.SetActive(true);
        host.Frames(1);
        Dispatcher.checkisrectangle = true;
        Dispatcher.Calls.Clear();

        Objects.Destroy(panel);
        // A frame is run so that the destruction is carried out before the calls are read.
        host.Frames(1);

        Assert.Contains("hide_admob_mediumrectangle", Dispatcher.Calls);
        Assert.DoesNotContain("show_admob_mediumrectangle", Dispatcher.Calls);
    }

    [Fact]
    public void Without_a_dispatcher_the_panel_opens_and_closes_quietly()
    {
        // Cleared before the panel exists, so opening, closing and destroying all meet a null
        // dispatcher; an exception in any of them would be counted by the host.
        Adscaller.instance = null;
        var panel = Panel();

        panel.SetActive(true);
        panel.SetActive(false);
        Objects.Destroy(panel);
        host.Frames(1);

        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Fact]
    public void The_free_cash_offer_on_level_selection_carries_the_rectangle_while_it_is_open()
    {
        Dispatcher.checkisrectangle = true;
        Open(SceneTable.Levelselection);
        var screen = LevelSelection.instance!;
        // Drops whatever the scene asked for while it loaded, leaving the calls of the offer
        // itself.
        Dispatcher.Calls.Clear();

        screen.shop();
        Assert.Equal(["show_admob_mediumrectangle"], Dispatcher.Calls);

        screen.Nowatchvideo();
        Assert.Equal(["show_admob_mediumrectangle", "hide_admob_mediumrectangle"], Dispatcher.Calls);
    }
}
