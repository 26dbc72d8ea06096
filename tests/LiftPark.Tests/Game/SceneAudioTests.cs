/*
 * Checks that the stored music and sound settings govern what the scenes play. Each test stores a
 * setting before it opens the scene, lets the host run or click a button, then reads the state of
 * a named audio source. A stored 0 means on and a stored 1 means off.
 */
using Engine;
using LiftPark.game;
using LiftPark.game.content;

namespace LiftPark.Tests.Game;

public sealed class SceneAudioTests : GameTest
{
    private AudioSource Source(string name) => Named(name).GetComponent<AudioSource>()!;

    [Theory]
    [InlineData(SceneTable.VehicleSelection, 0, true)]
    [InlineData(SceneTable.Levelselection, 0, true)]
    [InlineData(SceneTable.Gameplay, 0, true)]
    [InlineData(SceneTable.Gameplay, 1, false)]
    [InlineData(SceneTable.VehicleSelection, 1, false)]
    public void Each_screen_loops_its_track_unless_music_is_off(string scene, int stored, bool playing)
    {
        PlayerPrefs.SetInt(ProgressKeys.Music, stored);
        Open(scene);
        host.Seconds(1f);
        var music = Source("Music");
        Assert.Equal(playing, music is { IsPlaying: true, Loop: true });
        // The clip is checked with music off too: the scene still has its own track assigned and
        // is only kept from playing it.
        Assert.Same(scene == SceneTable.Gameplay ? GameSounds.DrivingMusic : GameSounds.MenuMusic, music.Clip);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Showroom_buttons_click_unless_sound_is_off(int stored, bool clicks)
    {
        PlayerPrefs.SetInt(ProgressKeys.Sound, stored);
        Open(SceneTable.VehicleSelection);
        host.ClickButton("RightButton");
        Assert.Equal(clicks, Source("Sounds").IsPlaying);
        // The click must still bring up the second vehicle with sound off, so the setting governs
        // the noise and not the button.
        Assert.True(Named("Vehicle2").ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_level_controller_sounds_its_outcome_unless_sound_is_off(int stored, bool sounds)
    {
        PlayerPrefs.SetInt(ProgressKeys.Sound, stored);
        Open(SceneTable.Gameplay);
        host.ClickButton("StartButton");
        host.Seconds(0.5f);
        GameManager.instance!.OnTimesup();
        var source = Source("GameManager");
        Assert.True(source.IsPlaying);
        // With 1 stored the source here still plays but is muted, unlike the showroom's source,
        // which does not play at all.
        Assert.Equal(!sounds, source.Mute);
        Assert.True(Named("TimeUpPanel").ActiveSelf);
        Assert.DoesNotContain(log.Lines, l => l.Contains("cannot PlayOneShot"));
    }
}
