/*
 * Lets tests judge sound by what was requested: Play appends the clip, volume and loop flag to
 * Played in call order, and the control calls do nothing.
 */
using Engine;

namespace LiftPark.Tests.Mechanics;

/// <summary>A silent device that remembers every clip it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private int next;
    public readonly List<(AudioClip Clip, float Volume, bool Loop)> Played = [];
    public bool IsAudible => false;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume, loop));
        return ++next;
    }

    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetLoop(int voice, bool loop) { }
    /// <summary>
    /// Play numbers voices from 1, so a voice it returned still counts as playing after Stop.
    /// </summary>
    public bool IsPlaying(int voice) => voice > 0;
    public void Update(float unscaledDelta) { }
    public int LoadedSounds => Played.Select(p => p.Clip).Distinct().Count();
    public void Dispose() { }
}
