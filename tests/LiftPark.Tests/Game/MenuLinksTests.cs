/*
 * Follows the menu's link buttons to the addresses they ask the platform to open, and to the panel
 * that takes over when opening fails. ReadPolicy sets the address, opens the menu and clicks
 * through to the request. The clipboard and the opener are replaceable, so a test installs its own
 * before calling ReadPolicy, and FakeClipboard then either takes the text or refuses it.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.game;
using LiftPark.platform;

namespace LiftPark.Tests.Game;

/// <summary>MORE GAMES and READ POLICY: the publisher's page, and the policy address when no browser opens it.</summary>
public sealed class MenuLinksTests : GameTest
{
    private sealed class FakeClipboard(bool accepts) : IClipboard
    {
        public readonly List<string> Copied = [];

        public bool SetText(string text)
        {
            // Refused text is not recorded, and the returned value is what tells the caller
            // whether the copy worked.
            if (accepts) Copied.Add(text);
            return accepts;
        }
    }

    private const string Policy = "https://policy.example/liftpark";

    private bool Shown(string name) => Named(name).ActiveInHierarchy;

    private void ReadPolicy()
    {
        // The address is set before the scene opens, so it is in place whenever the menu reads it.
        GameSettings.PrivacyUrl = Policy;
        Open(SceneTable.MainMenu);
        host.ClickButton("Privacy");
        host.ClickButton("ReadPolicy");
        host.Frames(1);
    }

    [Fact]
    public void More_games_opens_the_publishers_page_through_the_loader()
    {
        Open(SceneTable.MainMenu);
        host.ClickButton("MoreApps");
        Assert.Equal([StoreLinks.PublisherSearch(ReaderXMLController.instance!.Account_Name)], host.Platform.OpenedUrls);
    }

    [Fact]
    public void Without_a_browser_the_policy_address_shows_and_copies()
    {
        var clipboard = new FakeClipboard(accepts: true);
        PlatformClients.Clipboard = clipboard;
        ReadPolicy();

        Assert.False(Shown("PrivacyPolicyPanel"));
        Assert.True(Shown("PolicyAddressPanel"));
        Assert.Equal(Policy, host.FindText("PolicyAddress")!.Value);
        // Reading the policy counts as having seen it, even though Accept was not clicked.
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.privacypolicy));

        host.ClickButton("CopyAddress");
        Assert.Equal([Policy], clipboard.Copied);
        Assert.Contains(AddressPanel.CopiedText, host.VisibleTexts());

        Escape();
        // One press closes the address panel and must stop there; the same press may not go on to
        // open ExitPanel.
        Assert.False(Shown("PolicyAddressPanel"));
        Assert.False(Shown("ExitPanel"));
    }

    [Fact]
    public void A_clipboard_that_refuses_or_is_missing_says_so_on_the_button()
    {
        PlatformClients.Clipboard = new FakeClipboard(accepts: false);
        ReadPolicy();
        host.ClickButton("CopyAddress");
        Assert.Contains(AddressPanel.NotCopiedText, host.VisibleTexts());
        Assert.Contains("clipboard: the address could not be copied", log.Lines);

        // The clipboard is taken away while the scene is running. Opening the panel again has to
        // bring its button back from NotCopiedText to CopyText, or the last check would pass on
        // the old label.
        PlatformClients.Clipboard = null;
        host.ClickButton("CloseAddress");
        host.ClickButton("Privacy");
        host.ClickButton("ReadPolicy");
        Assert.Contains(AddressPanel.CopyText, host.VisibleTexts());
        host.ClickButton("CopyAddress");
        Assert.Contains(AddressPanel.NotCopiedText, host.VisibleTexts());
    }

    [Fact]
    public void An_opened_browser_leaves_no_panel()
    {
        var asked = new List<string>();
        // Returning true reports the address as opened, so the address panel has no reason to
        // appear; the list shows that the opener was asked once.
        UseOpener(url => { asked.Add(url); return true; });
        ReadPolicy();
        Assert.Equal([Policy], asked);
        Assert.False(Shown("PolicyAddressPanel"));
        Assert.False(Shown("PrivacyPolicyPanel"));
    }
}
