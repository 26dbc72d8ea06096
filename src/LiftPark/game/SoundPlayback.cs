using Engine;

namespace LiftPark.game;

/// <summary>Button sounds on a source that the sound setting may have switched off; an off source stays quiet.</summary>
public static class SoundPlayback
{
    public static void PlayIfOn(this AudioSource? source)
    {
        if (source is { IsActiveAndEnabled: true }) source.Play();
    }

    public static void PlayOneShotIfOn(this AudioSource? source, AudioClip? clip)
    {
        if (clip is not null && source is { IsActiveAndEnabled: true }) source.PlayOneShot(clip);
    }
}
