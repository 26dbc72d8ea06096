/*
 * Checks the clips made in code, and the stored switches that silence the menu music and the
 * button clicks. Both switches are inverted: 0 means on and 1 means off. The tests write them
 * before the scene opens, so the menu starts with the setting already in force.
 */
using Engine;
using LiftPark.game;
using LiftPark.game.content;

namespace LiftPark.Tests.Game;

public sealed class MenuSoundTests : GameTest
{
    private AudioSource Source(string name) => Named(name).GetComponent<AudioSource>()!;

    public static TheoryData<string, float, float> Clips => new()
    {
        { nameof(GameSounds.MenuMusic), 8f, 40f },
        { nameof(GameSounds.DrivingMusic), 6f, 40f },
        { nameof(GameSounds.Click), 0.02f, 0.2f },
        { nameof(GameSounds.Success), 0.5f, 2f },
        { nameof(GameSounds.Failure), 0.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_made_by_code_have_sound_within_range_and_a_sensible_length(string name, float minSeconds, float maxSeconds)
    {
        // The name from Clips is resolved by reflection, so each entry must be a public static
        // property; GetValue(null) has no instance to read from.
        var clip = (AudioClip)typeof(GameSounds).GetProperty(name)!.GetValue(null)!;
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // Peak is the largest absolute sample: under 0.1 the clip counts as too quiet, and over 1
        // it leaves the valid sample range.
        var peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.1f, 1f);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Synth"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Menu_music_loops_unless_switched_off(int stored, bool playing)
    {
        PlayerPrefs.SetInt(ProgressKeys.Music, stored);
        Open(SceneTable.MainMenu);
        host.Seconds(1f);
        // The pattern needs a source that is both playing and looping, so music that plays only
        // once fails the first case.
        Assert.Equal(playing, Source("Music") is { IsPlaying: true, Loop: true });
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Buttons_click_unless_sound_is_off(int stored, bool clicks)
    {
        PlayerPrefs.SetInt(ProgressKeys.Sound, stored);
        Open(SceneTable.MainMenu);
        host.ClickButton("Settings");
        var sounds = GameSettingsManager.instance!.soundAudioSource!;
        // Checked straight after the click with no further time simulated, because the click clip
        // may last as little as 0.02 s.
        Assert.Equal(clicks, sounds.IsPlaying);
        Assert.DoesNotContain(log.Lines, l => l.Contains("cannot PlayOneShot"));
    }
}
