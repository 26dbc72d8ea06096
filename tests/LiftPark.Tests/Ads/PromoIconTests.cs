/*
 * Drives the promo icon panel through whole screens. Each test fills the cache and prepares the
 * loader first, because the panel takes its first state from them when Open starts the scene and
 * returns the panel. The tests then click buttons or advance time, and judge the result by the
 * drawn textures, the visible texts and the opened addresses.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.game;

namespace LiftPark.Tests.Ads;

/// <summary>The promo icons on the screens a player meets: shown from the cache, tapped, crossed out, woken when ads get ready.</summary>
public sealed class PromoIconTests : IconTest
{
    /// <summary>
    /// Static game state outlives a test instance, so it is cleared before each case.
    /// </summary>
    public PromoIconTests() => GameStatics.Reset();

    /// <summary>Opens a screen with the loader already up, as after the main menu's first visit.</summary>
    private AdIcon_Shower Open(string scene)
    {
        Host.SetBuildList(SceneTable.BuildList());
        Mainplayprefab.onetime = false;
        Host.StartAt(scene);
        Host.RunFrame(Frame);
        // In this scene the game is paused first, and one more frame runs before the panel is
        // looked up and drawn.
        if (scene == "Gameplay")
        {
            Objects.FindObjectOfType<GameManager>()!.OnPause();
            Host.RunFrame(Frame);
        }
        return PanelOnScreen();
    }

    /// <summary>
    /// Single throws on no live panel or on two, so a duplicated panel fails here. Inactive panels
    /// are found too, which lets a test fetch one that is still hidden.
    /// </summary>
    private AdIcon_Shower PanelOnScreen() =>
        Host.AllObjects.Select(o => o.GetComponent<AdIcon_Shower>()).Single(p => p is not null && !p.IsDestroyed)!;

    private string[] DrawnTextures() =>
        Host.DrawUI().Ops.Where(o => o.Kind == PaintKind.Texture).Select(o => o.Text ?? "").ToArray();

    [Theory]
    [InlineData("Main Menu")]
    [InlineData("Levelselection")]
    [InlineData("Gameplay")]
    public void A_screen_shows_a_cached_icon_that_opens_its_store_page_and_the_cross_hides_it(string scene)
    {
        Cache(Packages);
        ReadyLoader(Links(3));
        var panel = Open(scene);

        Assert.True(panel.GameObject.ActiveInHierarchy && panel.IconShown, scene);
        var shown = Shown(panel)!;
        Assert.Contains(shown + "#icon", DrawnTextures());
        Host.ClickButton("AdIcon");
        // The package is read from the panel again after the click and must match the last opened
        // address.
        Assert.Equal(StoreLinks.DetailsPrefix + Shown(panel), Host.Platform.OpenedUrls[^1]);

        Host.ClickButton("CrossButton");
        Host.RunFrame(Frame);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.DoesNotContain(DrawnTextures(), t => t.EndsWith("#icon", StringComparison.Ordinal));
        Assert.DoesNotContain("FREE GAME", Host.VisibleTexts());
    }

    [Fact]
    public void A_menu_that_came_up_before_the_house_ads_were_ready_shows_the_icon_once_they_are()
    {
        Cache(Packages);
        var loader = ReadyLoader(Links(3), firstCached: false, allCached: false);
        loader.is_ParsingDone = false;
        var panel = Open("Main Menu");
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.DoesNotContain("FREE GAME", Host.VisibleTexts());

        // Nothing is called on the panel itself: it is inactive, yet must show the icon within 1.1
        // seconds of these flags turning true.
        loader.is_ParsingDone = true;
        loader.icon_firstload = true;
        Advance(1.1f);
        Assert.True(panel.IconShown);
        Assert.Equal(Packages[0], Shown(panel));
        Assert.Contains("FREE GAME", Host.VisibleTexts());
    }

    [Fact]
    public void The_next_icon_overlay_pops_in_with_the_rotation_and_leaves_after_the_swap()
    {
        Cache(Packages);
        ReadyLoader(Links(3));
        var panel = Open("Levelselection");
        // The overlay is found by position, so it must stay the panel's first child.
        var overlay = panel.Transform.GetChild(0).GameObject;

        // The extra 0.1 and 0.2 seconds step past each threshold, so no check lands on the
        // boundary frame.
        Advance(AdIcon_Shower.OverlaySeconds + 0.1f);
        Assert.True(overlay.ActiveSelf);
        Assert.Contains("NEXT", Host.VisibleTexts());
        Advance(AdIcon_Shower.SwapSeconds + 0.2f);
        Assert.False(overlay.ActiveSelf);
        Assert.True(panel.IconShown);
    }
}
