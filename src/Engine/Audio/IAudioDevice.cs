namespace Engine;

/// <summary>
/// Plays clip instances ("voices") and keeps them going. Voice ids are positive; 0 means nothing is playing.
/// A voice lives until it ends (non-looping clip past its length) or is stopped; a paused voice still lives.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when the device runs silent (no sound card).</summary>
    bool IsAudible { get; }
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetLoop(int voice, bool loop);
    bool IsPlaying(int voice);
    /// <summary>Once per frame, on real time: ends finished voices and restarts looping ones.</summary>
    void Update(float unscaledDelta);
    /// <summary>Sounds the device keeps loaded (clips and their extra voices), for resource counts.</summary>
    int LoadedSounds { get; }
}
