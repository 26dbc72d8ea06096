/*
 * Checks the small native banner strip against a fake Facebook client. The constructor names three
 * ids, builds the strip on a closed canvas and empties the records, so a test starts with no ad
 * requested. Opening the screen requests the first ad; the test then fires that ad's events by
 * hand and checks the parts, the backing and the recorded calls. Loading and the arrival of media
 * are separate events, and several tests depend on the gap between them.
 */
using Engine;
using LiftPark.ads;
using LiftPark.game.ui;

namespace LiftPark.Tests.Ads;

public sealed class NativeBannerPanelTests : FacebookAdTest
{
    private readonly RecordingDispatcher dispatcher;
    private readonly GameObject screen;
    private readonly AdsFBNativeBanner panel;

    public NativeBannerPanelTests()
    {
        Record.FB_BannerNativeId = "nb-1";
        Record.FB_2BannerNativeId = "nb-2";
        Record.FB_3BannerNativeId = "nb-3";
        dispatcher = OnAdsObject<RecordingDispatcher>();
        screen = UiKit.Canvas();
        // The canvas is closed before the strip is added, so the strip requests nothing until a
        // test calls Open.
        screen.SetActive(false);
        panel = NativeAdCard.Strip(screen.Transform);
        Host.Frames(1);
        dispatcher.Take();
        Clients.Take();
    }

    /// <summary>
    /// The newest ad, looked up on each use. A failure or a reopening can put another ad here, so
    /// tests keep a local variable when they need to go on with an older one.
    /// </summary>
    private FakeFacebookNative Current => Facebook.NativeBannerAds[^1];
    private byte BackingAlpha => panel.GetComponent<Image>()!.Color.A;
    /// <summary>
    /// False as soon as one part is hidden.
    /// </summary>
    private bool PartsShown => panel.advertiserName!.GameObject.ActiveSelf && panel.sponsored!.GameObject.ActiveSelf &&
        panel.iconImage!.ActiveSelf && panel.callToActionButton!.GameObject.ActiveSelf;

    private void Open()
    {
        screen.SetActive(true);
        Host.Frames(1);
    }

    [Fact]
    public void Walks_three_ids_then_stays_empty_without_a_rectangle_or_a_log_line()
    {
        Open();
        // Each pass fires on a different ad: the failure of nb-1 creates the ad for nb-2, which
        // Current then returns. The third failure has no id left to move on to.
        for (var i = 0; i < 3; i++) Current.FireFailed("No fill");
        Assert.Equal(["fb:nativebanner:create:nb-1", "fb:nativebanner:create:nb-2", "fb:nativebanner:create:nb-3"],
            Take("fb:nativebanner:create"));
        Assert.Empty(dispatcher.Take());
        Assert.False(PartsShown);
        Assert.Equal(0, BackingAlpha);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("No fill", StringComparison.Ordinal));
    }

    [Fact]
    public void Fills_from_the_ad_and_shows_once_the_media_arrive()
    {
        Open();
        Current.Icon = new Texture2D(2, 2, new byte[16], "icon");
        Current.FireLoaded();
        Assert.Equal("Road Trip Maps", panel.advertiserName!.Value);
        Assert.Equal("Sponsored", panel.sponsored!.Value);
        Assert.Equal("Install", panel.callToActionButton!.GetComponentInChildren<Text>(true)!.Value);
        // The first element is null because the strip has no media view; its icon and button are
        // what it registers.
        Assert.Equal((null, panel.iconImage, panel.callToActionButton.GameObject), Current.Interaction);
        Assert.False(PartsShown);

        Current.FireMedia();
        Assert.True(PartsShown);
        Assert.Equal(100, BackingAlpha);
        Assert.Same(Current.Icon, panel.iconImage!.GetComponent<RawImage>()!.Texture);
    }

    [Fact]
    public void Hiding_releases_a_delivered_ad_and_reopening_starts_from_the_first_id()
    {
        Open();
        // Two failures bring the walk to the third id before the delivery, so the reopening below
        // shows that hiding resets it to nb-1 and that the next failure goes to nb-2.
        Current.FireFailed();
        Current.FireFailed();
        var ad = Current;
        ad.FireLoaded();
        ad.FireMedia();
        screen.SetActive(false);
        Host.Frames(1);
        Assert.True(ad.Disposed);
        Clients.Take();
        Open();
        Assert.Equal(["fb:nativebanner:create:nb-1"], Take("fb:nativebanner:create"));
        Assert.False(PartsShown);
        Current.FireFailed();
        Assert.Equal(["fb:nativebanner:create:nb-2"], Take("fb:nativebanner:create"));
    }

    [Fact]
    public void A_closed_panel_neither_reloads_on_a_late_failure_nor_fills_on_a_late_delivery()
    {
        Open();
        var failing = Current;
        screen.SetActive(false);
        Host.Frames(1);
        Clients.Take();

        // The first id has just failed and two are left, yet a closed panel must not ask for the
        // next one.
        failing.FireFailed("No fill");
        Assert.Empty(Clients.Take());

        Open();
        var late = Current;
        screen.SetActive(false);
        Host.Frames(1);
        Clients.Take();
        late.FireLoaded();
        late.FireMedia();
        Assert.Empty(Clients.Take());
        Assert.False(PartsShown);
        Assert.Equal("", panel.advertiserName!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_releases_only_a_delivered_ad_and_says_so(bool delivered)
    {
        Open();
        var ad = Current;
        ad.FireLoaded();
        // The arrival of media, not the loaded event, makes an ad count as delivered, so without
        // this call the strip leaves it unreleased.
        if (delivered) ad.FireMedia();
        Objects.Destroy(screen);
        Host.Frames(1);
        Assert.Equal(delivered, ad.Disposed);
        Assert.Contains("NativeBannerAdTest was destroyed!", Log.Lines);
    }
}
