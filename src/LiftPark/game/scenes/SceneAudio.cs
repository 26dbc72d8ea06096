using Engine;
using LiftPark.game.content;

namespace LiftPark.game.scenes;

/// <summary>The sound and music sources of a screen, on or off as the stored settings say (0 on, 1 off).</summary>
public static class SceneAudio
{
    public static bool SoundOn => PlayerPrefs.GetInt(ProgressKeys.Sound, 0) == ProgressKeys.SwitchOn;
    public static bool MusicOn => PlayerPrefs.GetInt(ProgressKeys.Music, 0) == ProgressKeys.SwitchOn;

    /// <summary>A source for button clicks.</summary>
    public static AudioSource Clicks()
    {
        var source = new GameObject("Sounds").AddComponent<AudioSource>();
        source.Clip = GameSounds.Click;
        source.PlayOnAwake = false;
        source.GameObject.SetActive(SoundOn);
        return source;
    }

    /// <summary>A looping music track that starts with the scene.</summary>
    public static AudioSource Music(AudioClip track)
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = track;
        source.Loop = true;
        source.Volume = 0.6f;
        source.GameObject.SetActive(MusicOn);
        return source;
    }
}
