using System.Numerics;
using Engine;
using Engine.Replay;
using LiftPark.ads;
using LiftPark.Desktop.Simulated;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.game.replay;
using LiftPark.mechanics;
using LiftPark.platform;
using LiftPark.Tests.Levels;

namespace LiftPark.Tests.Replay;

/// <summary>A full-screen ad at the pause takes the player's keys while it is up; the run replays the same without it.</summary>
public sealed class AdDuringRunTests
{
    /// <summary>Places a simulated network's interstitial at every pause, as the dispatcher does when one is loaded.</summary>
    private sealed class PauseInterstitial : Adscaller
    {
        public IAdmobInterstitial? Ad { get; set; }
        public int Shown { get; private set; }

        public override void on_pause_AD()
        {
            Ad?.Show();
            Shown++;
            Ad?.LoadAd();
        }
    }

    [Fact]
    public void A_run_with_an_ad_over_its_pause_replays_on_a_host_without_ads_to_the_same_timer_and_car_position()
    {
        Recording recording;
        RecordedRun.Ending played;
        using (var run = new LevelRun(0, 1))
        {
            var host = run.Host;
            var keys = host.Headless();
            var caller = new GameObject("AdsCaller").AddComponent<PauseInterstitial>();
            caller.Ad = LoadedInterstitial();
            host.ClickButton("StartButton");
            keys.KeyDown(KeyCode.UpArrow);
            host.Frames(40, LevelAutoplay.Step);
            // Pause: the ad comes up; the player still holds the throttle, steers and presses C under it, then
            // closes it with Enter (the arrow landed on its close button) and resumes with Escape.
            keys.TapKey(KeyCode.Escape);
            host.Frames(3, LevelAutoplay.Step);
            Assert.Equal(1, caller.Shown);
            Assert.True(FullScreenAdAudio.FullScreenAdShowing);
            keys.KeyDown(KeyCode.LeftArrow);
            keys.TapKey(KeyCode.C);
            host.Frames(20, LevelAutoplay.Step);
            Assert.True(FullScreenAdAudio.FullScreenAdShowing);
            keys.TapKey(KeyCode.Return);
            host.Frames(3, LevelAutoplay.Step);
            Assert.False(FullScreenAdAudio.FullScreenAdShowing);
            Assert.True(GameManager.instance!.Pausedpanel!.ActiveInHierarchy);
            keys.TapKey(KeyCode.Escape);
            host.Frames(60, LevelAutoplay.Step);
            Assert.False(GameManager.instance.Pausedpanel.ActiveInHierarchy);
            played = LetTheClockRunOut(host);
            recording = Replays.LastRun!;
        }
        ReplaysTheSame(recording, played);
    }

    [Fact]
    public void Keys_held_under_a_full_screen_ad_in_play_do_not_drive_the_car_and_the_run_replays_the_same()
    {
        Recording recording;
        RecordedRun.Ending played;
        using (var run = new LevelRun(0, 1))
        {
            var host = run.Host;
            var keys = host.Headless();
            var ad = LoadedInterstitial();
            host.ClickButton("StartButton");
            host.Frames(30, LevelAutoplay.Step);
            var car = ObjectivesHandler.instance!.Player!;
            var before = car.Transform.Position;
            // An ad comes up in play (no pause); the player holds the throttle and steers under it.
            ad.Show();
            host.Frames(2, LevelAutoplay.Step);
            Assert.True(FullScreenAdAudio.FullScreenAdShowing);
            keys.KeyDown(KeyCode.UpArrow);
            keys.KeyDown(KeyCode.LeftArrow);
            host.Frames(120, LevelAutoplay.Step);
            Assert.True(Vector3.Distance(before, car.Transform.Position) < 0.05f, $"the car went from {before} to {car.Transform.Position} under the ad");
            keys.TapKey(KeyCode.Escape);
            host.Frames(3, LevelAutoplay.Step);
            Assert.False(FullScreenAdAudio.FullScreenAdShowing);
            // Still held once the ad has gone: now it drives.
            host.Frames(60, LevelAutoplay.Step);
            Assert.True(Vector3.Distance(before, car.Transform.Position) > 1f);
            played = LetTheClockRunOut(host);
            recording = Replays.LastRun!;
        }
        ReplaysTheSame(recording, played);
    }

    /// <summary>
    /// A simulated network's interstitial, loaded, in a level where, as on the game's loader, a full-screen ad has the
    /// input while it is up.
    /// </summary>
    private static IAdmobInterstitial LoadedInterstitial()
    {
        var settings = new SimulatedAdSettings { LatencySeconds = 0 };
        PlatformClients.FullScreenAds = settings.Screen;
        new GameObject("ReaderXMLController").AddComponent<FullScreenAdAudio>();
        var ad = new SimulatedAdmob(settings, new Random(3)).CreateInterstitial("test-admob-inter");
        ad.LoadAd();
        return ad;
    }

    /// <summary>Nobody drives and the clock runs out, the petrol panel confirmed when it stops the clock.</summary>
    private static RecordedRun.Ending LetTheClockRunOut(EngineHost host)
    {
        var keys = host.Headless();
        keys.KeyUp(KeyCode.LeftArrow);
        keys.KeyUp(KeyCode.UpArrow);
        for (var i = 0; i < 40_000 && GameManager.instance!.OutcomeShown is null; i++)
        {
            if (ObjectivesHandler.instance!.PetrolStationCanvas!.ActiveInHierarchy) host.ClickButton(MissionHud.PetrolOkButton);
            host.RunFrame(LevelAutoplay.Step);
        }
        Assert.Equal(RunOutcome.TimeUp, GameManager.instance!.OutcomeShown);
        return RecordedRun.EndingNow(host);
    }

    /// <summary>The recording played on a fresh host without ads ends with the same timer and car position.</summary>
    private static void ReplaysTheSame(Recording recording, RecordedRun.Ending played)
    {
        var replay = RecordedRun.ReplayFresh(recording);
        var again = RecordedRun.EndingNow(replay);
        RecordedRun.Close(replay);
        Assert.Equal(played.Outcome, again.Outcome);
        Assert.Equal(played.TimeLeft, again.TimeLeft);
        Assert.True(Vector3.Distance(played.Car, again.Car) <= 0.001f, $"car {again.Car}, played to {played.Car}");
    }
}
