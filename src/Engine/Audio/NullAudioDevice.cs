namespace Engine;

/// <summary>
/// A silent device that keeps each voice's play position on real time, so a non-looping voice ends once its
/// clip's length has passed. Used by the headless host and wherever no sound card opens.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public int Id;
        public float Length;
        public float Position;
        public float Volume;
        public bool Loop;
        public bool Paused;
    }

    private readonly List<Voice> voices = [];
    // A real device keeps a sound per clip it has played until it closes; counting them the same way keeps headless counts honest.
    private readonly HashSet<AudioClip> played = [];
    private int nextId;

    public bool IsAudible => false;
    public int VoiceCount => voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip is null) return 0;
        played.Add(clip);
        var id = ++nextId;
        voices.Add(new Voice { Id = id, Length = clip.Length, Volume = volume, Loop = loop });
        return id;
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v is not null) voices.Remove(v);
    }

    public void Pause(int voice) { if (Find(voice) is { } v) v.Paused = true; }
    public void Resume(int voice) { if (Find(voice) is { } v) v.Paused = false; }
    public void SetVolume(int voice, float volume) { if (Find(voice) is { } v) v.Volume = volume; }
    public void SetLoop(int voice, bool loop) { if (Find(voice) is { } v) v.Loop = loop; }
    public bool IsPlaying(int voice) => Find(voice) is not null;

    /// <summary>The voice's volume as last set, or −1 when it does not live.</summary>
    public float VolumeOf(int voice) => Find(voice)?.Volume ?? -1f;

    public bool IsPaused(int voice) => Find(voice)?.Paused ?? false;

    /// <summary>Seconds into the clip, or −1 when the voice does not live.</summary>
    public float PositionOf(int voice) => Find(voice)?.Position ?? -1f;

    public void Update(float unscaledDelta)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused) continue;
            v.Position += unscaledDelta;
            if (v.Position < v.Length) continue;
            if (!v.Loop) voices.RemoveAt(i);
            else v.Position = v.Length > 0f ? v.Position % v.Length : 0f;
        }
    }

    public int LoadedSounds => played.Count;

    public void Dispose()
    {
        voices.Clear();
        played.Clear();
    }

    private Voice? Find(int voice)
    {
        foreach (var v in voices)
            if (v.Id == voice) return v;
        return null;
    }
}
