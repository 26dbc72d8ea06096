/*
 * Checks the full native ad panel in each placement against a fake Facebook client and a recording
 * dispatcher. Prepare sets the ids and a closed dialog, Build puts a panel into it, and Open and
 * Close switch the dialog and run a frame. Opening starts a walk over up to three Facebook ids;
 * when these run out, or the placement's switch is on, the panel turns to the AdMob rectangle
 * through the dispatcher and to its own fill-in pictures. Tests fire the ad's events by hand,
 * often after closing, to pin down which late answers still have an effect.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.game.ui;
using static LiftPark.ads.AdsFBNativeADs;

namespace LiftPark.Tests.Ads;

public sealed class NativePanelTests : FacebookAdTest
{
    /// <summary>
    /// These are not readonly because Prepare runs a second time in the test that restarts in
    /// another scene, and the panel exists only after Build.
    /// </summary>
    private RecordingDispatcher dispatcher = null!;
    private GameObject screen = null!;
    private AdsFBNativeADs panel = null!;

    public NativePanelTests() => Prepare();

    /// <summary>The dispatcher on the ads object and a closed dialog that carries the panel; every id named after its field.</summary>
    private void Prepare()
    {
        // With each id equal to its property's name, a recorded call such as
        // fb:native:create:FB_2NativeId_Pause tells directly which property the panel read.
        foreach (var p in typeof(ReaderXMLController).GetProperties())
            if (p.Name.StartsWith("FB_", StringComparison.Ordinal) && p.PropertyType == typeof(string)) p.SetValue(Record, p.Name);
        dispatcher = OnAdsObject<RecordingDispatcher>();
        var canvas = UiKit.Canvas();
        screen = UiKit.Stretch("Dialog", canvas.Transform);
        // Closed before a panel is added, so that building one requests no ad; the request comes
        // with Open.
        screen.SetActive(false);
        Host.Frames(1);
        dispatcher.Take();
        Clients.Take();
    }

    /// <summary>
    /// Switches on the record and the dispatcher's rectangle flag are to be set before Open, since
    /// the panel chooses between Facebook and the rectangle on opening.
    /// </summary>
    private void Build(NAd_Placement place) => panel = NativeAdCard.Add(screen, place)!;

    private void Open()
    {
        screen.SetActive(true);
        Host.Frames(1);
    }

    private void Close()
    {
        screen.SetActive(false);
        Host.Frames(1);
    }

    /// <summary>
    /// The newest ad, which changes when a failure moves to the next id or the panel reopens. It
    /// fails if no ad has been created yet.
    /// </summary>
    private FakeFacebookNative Current => Facebook.NativeAds[^1];
    /// <summary>
    /// Takes the create calls out of the log, so a second call reports just the ads requested since
    /// the first.
    /// </summary>
    private string[] Creates() => Take("fb:native:create:");
    /// <summary>
    /// Both pictures must be on, so a test that expects both to be hidden checks each one
    /// separately instead of negating this.
    /// </summary>
    private bool FillInsShown => panel.Adicon!.ActiveSelf && panel.NativeBaner!.ActiveSelf;
    private bool PartsShown => panel.advertiserName!.GameObject.ActiveSelf && panel.body!.GameObject.ActiveSelf &&
        panel.socialContext!.GameObject.ActiveSelf && panel.mediaView!.ActiveSelf && panel.iconImage!.ActiveSelf &&
        panel.callToActionButton!.GameObject.ActiveSelf;
    private byte BackingAlpha => panel.GetComponent<Image>()!.Color.A;

    /// <summary>
    /// Each row holds a placement, the suffix of its three id properties and the name of its
    /// switch. Each theory ignores the column it does not need.
    /// </summary>
    public static TheoryData<NAd_Placement, string, string> Placements => new()
    {
        { NAd_Placement.NativeMain, "", "checkNative" },
        { NAd_Placement.Loading, "_Loading", "checkNative_Loading" },
        { NAd_Placement.Pause, "_Pause", "checkNative_Pause" },
        { NAd_Placement.Success, "_Success", "checkNative_Success" },
        { NAd_Placement.Fail, "_Fail", "checkNative_Fail" },
        { NAd_Placement.Exit, "_Exit", "checkNative_Exit" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Walks_the_three_ids_of_its_placement_then_falls_back_to_the_rectangle_and_fill_ins(NAd_Placement place, string suffix, string _)
    {
        Build(place);
        Open();
        Current.FireFailed("No fill");
        Current.FireFailed("No fill");
        Assert.Equal([$"fb:native:create:FB_NativeId{suffix}", $"fb:native:create:FB_2NativeId{suffix}", $"fb:native:create:FB_3NativeId{suffix}"],
            Creates());
        // While an id is left the rectangle is not requested; the third failure is what brings it
        // in.
        Assert.Empty(dispatcher.Take());

        Current.FireFailed("No fill");
        Assert.Empty(Creates());
        Assert.Equal(["request_admob_mediumrectangle"], dispatcher.Take());
        Assert.True(FillInsShown);
        Assert.Equal(3, Log.Lines.Count(l => l == "nativeadfailedwith-No fill"));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Its_own_switch_puts_the_rectangle_in_place_of_the_facebook_ad(NAd_Placement place, string _, string switchName)
    {
        // A true switch turns the Facebook ad off for that placement, so no native ad may be
        // created at all.
        typeof(ReaderXMLController).GetProperty(switchName)!.SetValue(Record, true);
        Build(place);
        Open();
        Assert.Empty(Facebook.NativeAds);
        Assert.Equal(["request_admob_mediumrectangle"], dispatcher.Take());
    }

    [Fact]
    public void Another_placements_switch_leaves_the_facebook_ad_on()
    {
        // Two switches of other placements are on while Pause's own is left alone, which shows
        // that the panel reads its own switch and not a shared one.
        Record.checkNative = true;
        Record.checkNative_Exit = true;
        Build(NAd_Placement.Pause);
        Open();
        Assert.Equal(["fb:native:create:FB_NativeId_Pause"], Creates());
    }

    [Fact]
    public void Pause_switched_off_with_a_loaded_rectangle_shows_the_rectangle_and_keeps_the_fill_ins_hidden()
    {
        Record.checkNative_Pause = true;
        // Marks a rectangle as already loaded. The panel then shows it instead of requesting one,
        // and the fill-ins stay hidden because the space is taken.
        dispatcher.checkisrectangle = true;
        Build(NAd_Placement.Pause);
        Open();
        Assert.Empty(Facebook.NativeAds);
        Assert.Equal(["show_admob_mediumrectangle"], dispatcher.Take());
        Assert.False(panel.Adicon!.ActiveSelf);
        Assert.False(panel.NativeBaner!.ActiveSelf);
    }

    [Fact]
    public void Pause_switched_off_without_a_rectangle_starts_one_and_shows_the_fill_ins_until_closed()
    {
        Record.checkNative_Pause = true;
        Build(NAd_Placement.Pause);
        Open();
        // With no rectangle loaded the panel asks for one, and the fill-ins hold the space in the
        // meantime.
        Assert.Equal(["request_admob_mediumrectangle"], dispatcher.Take());
        Assert.True(FillInsShown);
        Close();
        Assert.False(panel.Adicon!.ActiveSelf);
        Assert.False(panel.NativeBaner!.ActiveSelf);
    }

    /// <summary>
    /// The exception needs both conditions: the main placement in a later scene obeys its switch,
    /// and so does Pause in the first scene.
    /// </summary>
    [Theory]
    [InlineData(FirstScene, NAd_Placement.NativeMain, "checkNative", true)]
    [InlineData(LaterScene, NAd_Placement.NativeMain, "checkNative", false)]
    [InlineData(FirstScene, NAd_Placement.Pause, "checkNative_Pause", false)]
    public void The_main_panel_of_the_first_scene_loads_the_facebook_ad_whatever_the_switch(string scene, NAd_Placement place,
        string switchName, bool loads)
    {
        Start(RuntimePlatform.Android, scene);
        // Start sets the host up anew for the given scene, so the ids, the dispatcher and the
        // dialog from the constructor have to be made again.
        Prepare();
        typeof(ReaderXMLController).GetProperty(switchName)!.SetValue(Record, true);
        Build(place);
        Open();
        Assert.Equal(loads ? ["fb:native:create:FB_NativeId"] : [], Creates());
        Assert.Equal(loads ? [] : ["request_admob_mediumrectangle"], dispatcher.Take());
    }

    [Fact]
    public void The_second_fill_in_shows_only_with_the_first()
    {
        Record.checkNative_Exit = true;
        Build(NAd_Placement.Exit);
        // Kept in a local variable and checked after opening: with the first picture missing, the
        // second must stay hidden even though the rectangle was only requested.
        var second = panel.NativeBaner!;
        panel.Adicon = null;
        Open();
        Assert.Equal(["request_admob_mediumrectangle"], dispatcher.Take());
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Without_a_loader_the_facebook_ad_loads_with_an_empty_id()
    {
        ReaderXMLController.instance = null;
        Build(NAd_Placement.Exit);
        Open();
        // Nothing follows the last colon, so the request still goes out without a loader to read
        // an id from, and opening does not throw.
        Assert.Equal(["fb:native:create:"], Creates());
    }

    [Fact]
    public void An_ad_that_loads_but_never_delivers_media_fills_the_texts_and_stays_hidden_and_transparent()
    {
        Build(NAd_Placement.Success);
        Open();
        Current.FireLoaded();
        // The extra frames give the panel time to show itself by mistake. Its texts are already
        // written by then, but the parts stay inactive until media arrive.
        Host.Frames(3);
        Assert.Equal("Road Trip Maps", panel.advertiserName!.Value);
        Assert.Equal("Plan every drive", panel.body!.Value);
        Assert.Equal("Free on the store", panel.socialContext!.Value);
        Assert.Equal("Sponsored", panel.sponsored!.Value);
        Assert.Equal("Install", panel.callToActionButton!.GetComponentInChildren<Text>(true)!.Value);
        Assert.False(panel.advertiserName.GameObject.ActiveSelf);
        Assert.False(panel.mediaView!.ActiveSelf);
        Assert.False(panel.callToActionButton.GameObject.ActiveSelf);
        Assert.Equal(0, BackingAlpha);
        Assert.DoesNotContain(Host.VisibleTexts(), t => t == "Road Trip Maps" || t == "Sponsored");
    }

    [Fact]
    public void Loaded_ad_registers_media_icon_and_button_for_interaction()
    {
        Build(NAd_Placement.Success);
        Open();
        Current.FireLoaded();
        // The order is media view, icon, button. Registration comes with the loaded event, before
        // any media.
        Assert.Equal((panel.mediaView, panel.iconImage, panel.callToActionButton!.GameObject), Current.Interaction);
        Assert.Same(panel.GameObject, Current.Owner);
    }

    [Fact]
    public void Delivered_media_show_the_parts_with_the_ads_pictures_on_a_faint_backing_and_hide_the_rectangle()
    {
        // The loaded rectangle is there for the delivery to hide. The exact list below also shows
        // that opening with the Facebook ad on sends no message about it.
        dispatcher.checkisrectangle = true;
        Build(NAd_Placement.Fail);
        Open();
        // The pictures are set before the events fire, because the panel takes them from the ad as
        // it handles those. The buffers hold four bytes per pixel, so the cover needs 16 * 9 * 4 =
        // 576.
        Current.Icon = new Texture2D(4, 4, new byte[4 * 4 * 4], "icon");
        Current.Cover = new Texture2D(16, 9, new byte[16 * 9 * 4], "cover");
        Current.FireLoaded();
        Current.FireMedia();
        Assert.True(PartsShown);
        Assert.Equal(100, BackingAlpha);
        Assert.Same(Current.Cover, panel.mediaView!.GetComponent<RawImage>()!.Texture);
        Assert.Same(Current.Icon, panel.iconImage!.GetComponent<RawImage>()!.Texture);
        Assert.Equal(["hide_admob_mediumrectangle"], dispatcher.Take());
        Assert.Contains("Native ad media downloaded", Log.Lines);
        Assert.Contains("Road Trip Maps", Host.VisibleTexts());
    }

    [Fact]
    public void Closing_before_the_impression_releases_the_delivered_ad()
    {
        Build(NAd_Placement.Pause);
        Open();
        var ad = Current;
        ad.FireLoaded();
        ad.FireMedia();
        Close();
        Assert.True(ad.Disposed);
        // Closing has already released the ad, so this late impression is logged but must not
        // release it again; the count below stays at 1.
        ad.FireImpression();
        Assert.Equal(1, Clients.Calls.Count(c => c == "fb:native:release:FB_NativeId_Pause"));
        Assert.Contains("impressionlog", Log.Lines);
    }

    [Fact]
    public void An_impression_while_open_keeps_the_ad_and_one_after_closing_releases_a_late_delivery()
    {
        Build(NAd_Placement.Pause);
        Open();
        var ad = Current;
        ad.FireLoaded();
        ad.FireMedia();
        ad.FireImpression();
        Assert.False(ad.Disposed);

        Close();
        Open();
        // This ad is still unanswered when its panel closes. Its delivery then does not release
        // it; the impression that follows does.
        var late = Current;
        Close();
        late.FireLoaded();
        late.FireMedia();
        Assert.False(late.Disposed);
        late.FireImpression();
        Assert.True(late.Disposed);
    }

    [Fact]
    public void An_ad_that_never_delivered_is_not_released_but_replaced()
    {
        Build(NAd_Placement.Exit);
        Open();
        var first = Current;
        // The ad has loaded but no media arrived, so it does not count as delivered: closing
        // leaves it alone and reopening creates another beside it.
        first.FireLoaded();
        Close();
        Open();
        Assert.False(first.Disposed);
        Assert.NotSame(first, Current);
    }

    [Fact]
    public void Each_opening_starts_again_from_the_first_id()
    {
        Build(NAd_Placement.Loading);
        Open();
        // Two failures set both id marks, leaving the walk at the third id. Opening again must
        // clear them, or it would resume there instead of at the first id.
        Current.FireFailed();
        Current.FireFailed();
        Close();
        // Drops the three requests of the first opening, so that the next check sees the second
        // opening alone.
        Creates();
        Open();
        Assert.Equal(["fb:native:create:FB_NativeId_Loading"], Creates());
        Assert.False(panel.firstIDcheck);
        Assert.False(panel.secondIDcheck);
        Current.FireFailed();
        Assert.Equal(["fb:native:create:FB_2NativeId_Loading"], Creates());
    }

    [Fact]
    public void A_failure_after_the_panel_closed_shows_no_rectangle_over_the_next_screen()
    {
        Build(NAd_Placement.Success);
        Open();
        // Two ids are used up while the panel is open, so the failure after closing is the one
        // that would otherwise request the rectangle and show the fill-ins.
        Current.FireFailed();
        Current.FireFailed();
        Close();
        dispatcher.Take();
        Current.FireFailed();
        Assert.Empty(dispatcher.Take());
        Assert.False(panel.Adicon!.ActiveSelf);
    }

    [Fact]
    public void Media_for_a_closed_panel_leave_the_rectangle_another_panel_shows_and_the_closed_panel_as_it_was()
    {
        Build(NAd_Placement.Pause);
        Open();
        var ad = Current;
        Close();
        // Another open panel shows the rectangle now.
        dispatcher.checkisrectangle = true;
        // Drops the messages from opening and closing. The rectangle now belongs to another panel,
        // so any hide recorded after this would come from the late ad.
        dispatcher.Take();

        ad.FireLoaded();
        ad.FireMedia();

        Assert.Empty(dispatcher.Take());
        Assert.False(PartsShown);
        Assert.Equal("", panel.advertiserName!.Value);
        Assert.Equal(0, BackingAlpha);
        // A late load is ignored as a whole: the closed panel does not even register its parts for
        // interaction.
        Assert.Empty(Take("fb:native:interaction"));
    }

    [Fact]
    public void A_replaced_ad_that_answers_late_changes_nothing()
    {
        Build(NAd_Placement.Exit);
        Open();
        // The panel is open again when this ad answers, so being open is not enough: the panel
        // must also tell its present ad from the one it replaced.
        var replaced = Current;
        Close();
        Open();
        replaced.FireLoaded();
        replaced.FireMedia();
        replaced.FireFailed();
        Assert.Equal("", panel.advertiserName!.Value);
        Assert.False(PartsShown);
        // One ad came from each of the two openings. A third would mean that the old ad's failure
        // had moved the new walk on.
        Assert.Equal(2, Facebook.NativeAds.Count);
    }

    [Fact]
    public void Closing_and_destroying_hide_a_loaded_rectangle_and_release_the_delivered_ad()
    {
        dispatcher.checkisrectangle = true;
        Build(NAd_Placement.Pause);
        Open();
        Close();
        Assert.Equal(["hide_admob_mediumrectangle"], dispatcher.Take());

        Open();
        var ad = Current;
        ad.FireLoaded();
        ad.FireMedia();
        // Drops the hide sent when the media arrived, so the one found below must come from taking
        // the panel down.
        dispatcher.Take();
        Objects.Destroy(screen);
        Host.Frames(1);
        Assert.True(ad.Disposed);
        // Looks for the message without fixing the whole list, as removing an open dialog may send
        // it more than once.
        Assert.Contains("hide_admob_mediumrectangle", dispatcher.Take());
        Assert.Contains("NativeAdTest was destroyed!", Log.Lines);
    }

    [Fact]
    public void A_closed_panel_destroyed_after_a_rectangle_loaded_hides_that_rectangle()
    {
        Build(NAd_Placement.Success);
        Open();
        Close();
        dispatcher.Take();
        // The rectangle is marked loaded only after closing, so the closing cannot account for the
        // hide below; destroying the inactive panel has to send it.
        dispatcher.checkisrectangle = true;
        Objects.Destroy(screen);
        Host.Frames(1);
        Assert.Equal(["hide_admob_mediumrectangle"], dispatcher.Take());
    }

    [Fact]
    public void With_no_facebook_client_the_panel_goes_to_the_rectangle_at_once()
    {
        // With no client there is no failure event to wait for, so the panel has to skip the walk
        // over the ids and turn to the rectangle and fill-ins during the opening itself.
        LiftPark.platform.PlatformClients.FacebookAds = null;
        Build(NAd_Placement.Fail);
        Open();
        Assert.Equal(["request_admob_mediumrectangle"], dispatcher.Take());
        Assert.True(FillInsShown);
    }
}
