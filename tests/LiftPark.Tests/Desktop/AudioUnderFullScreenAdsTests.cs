/*
 * Plays game audio on the headless device, raises a full-screen ad of one of three kinds, and
 * looks at which device voices still sound. The constructor starts the simulated networks and adds
 * the FullScreenAdAudio component that does the pausing, so each test only has to start sounds,
 * call Open, and call Close with the same ad name. Sounding is the measure throughout: it reads
 * the device's voices and not the state of the audio sources.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.Desktop;
using LiftPark.Desktop.Simulated;
using LiftPark.game;
using LiftPark.game.content;
using LiftPark.game.scenes;
using LiftPark.platform;
using LiftPark.Tests.Ads;

namespace LiftPark.Tests.Desktop;

/// <summary>The game's music and sounds on the headless audio device while the simulated networks' and the house's full-screen ads are up.</summary>
public sealed class AudioUnderFullScreenAdsTests : AdManagerTestHost
{
    private NullAudioDevice Device => (NullAudioDevice)Host.GetSystem<AudioSystem>()!.Device;

    public AudioUnderFullScreenAdsTests()
    {
        DesktopServices.Start(new DesktopSettings { ConfigServer = false }, CacheFolder, new SimulatedAdSettings { LatencySeconds = 0, Seed = 1 });
        Record.is_ParsingDone = true;
        Record.checkAdIcon = true;
        Record.fullinters_firstload = true;
        var listener = new GameObject("Loader");
        // The listener object has to outlive scene changes, or nothing would be left to bring the
        // audio back once an ad closes.
        Objects.DontDestroyOnLoad(listener);
        listener.AddComponent<FullScreenAdAudio>();
    }

    /// <summary>Every voice of the device that is playing and not paused.</summary>
    private int[] Sounding() => Enumerable.Range(1, 64).Where(v => Device.IsPlaying(v) && !Device.IsPaused(v)).ToArray();

    private void Open(string ad)
    {
        // The two network ads are requested first and given two frames to arrive at zero latency;
        // the house ad needs no load here and reports through its return value that it came up.
        switch (ad)
        {
            case "network interstitial":
                PlatformClients.AppLovin!.PreloadInterstitial();
                Host.Frames(2);
                PlatformClients.AppLovin.ShowInterstitial();
                break;
            case "rewarded video":
                PlatformClients.Admob!.RewardedVideo.LoadAd("video");
                Host.Frames(2);
                PlatformClients.Admob.RewardedVideo.Show();
                break;
            case "house interstitial":
                Assert.True(new GameObject("Manager").AddComponent<MainAdsManagerController>().show_My_Inster());
                break;
        }
        Host.Frames(2);
    }

    private void Close(string ad)
    {
        Host.ClickButton(ad == "house interstitial" ? "CloseButton" : "AdClose");
        Host.Frames(2);
    }

    [Theory]
    [InlineData("network interstitial")]
    [InlineData("rewarded video")]
    [InlineData("house interstitial")]
    public void Music_and_sounds_pause_while_a_full_screen_ad_is_up_and_play_on_after_it(string ad)
    {
        var music = SceneAudio.Music(GameSounds.MenuMusic);
        music.Play();
        var clicks = SceneAudio.Clicks();
        Host.RunFrame(Frame);
        Assert.Single(Sounding());

        Open(ad);
        // This click is asked for with the ad already up, so sounds started during an ad are
        // covered as well as the music that was playing before it.
        clicks.PlayOneShot(GameSounds.Click);
        Assert.Empty(Sounding());
        Assert.True(music.GameObject.ActiveSelf);

        Close(ad);
        Assert.Contains(Log.Lines, l => l == "game audio back after the full-screen ad");
        Assert.NotEmpty(Sounding());
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void After_the_ad_only_what_the_players_settings_let_play_plays()
    {
        PlayerPrefs.SetInt(ProgressKeys.Music, ProgressKeys.SwitchOff);
        SceneAudio.Music(GameSounds.MenuMusic).Play();
        var clicks = SceneAudio.Clicks();
        clicks.GameObject.SetActive(true);
        // Looping keeps the click's voice alive across the whole ad, so a short clip ending by
        // itself cannot be mistaken for a pause.
        clicks.Loop = true;
        clicks.Clip = GameSounds.Click;
        clicks.Play();
        Host.RunFrame(Frame);
        var before = Sounding();
        Assert.Single(before);

        Open("network interstitial");
        Assert.Empty(Sounding());
        Close("network interstitial");

        // Compares voice numbers, not just a count: the click must go on in its own voice, and the
        // switched-off music must not have gained one.
        Assert.Equal(before, Sounding());
        Assert.False(AudioListener.Pause);
    }
}
