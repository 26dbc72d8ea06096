namespace Engine;

/// <summary>
/// Plays clips on its object. As in the usual engine, an inactive or disabled source is silent: deactivating the object,
/// disabling the source or destroying it stops its sounds, and with <see cref="PlayOnAwake"/> (on by default) each enable
/// plays <see cref="Clip"/> from the start. Sounds run on real time, so they go on while the time scale is 0.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    private readonly List<OneShot> oneShots = [];
    private int voice;
    private bool paused;
    private float volume = 1f;
    private bool loop;
    private bool mute;

    public AudioClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
            ApplyVolume();
        }
    }

    /// <summary>Takes effect at once, also on the clip already playing.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0) Device.SetLoop(voice, value);
        }
    }

    /// <summary>Silences the source while its sounds go on.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip or a one-shot sounds; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice != 0 && !paused && Device.IsPlaying(voice)) return true;
            PruneOneShots();
            return oneShots.Count > 0;
        }
    }

    private AudioSystem System => AudioSystem.Of(EngineHost.Current);
    private IAudioDevice Device => System.Device;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the clip was playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        StopClip();
        if (Clip is null) return;
        voice = Device.Play(Clip, Effective(1f), loop);
        if (System.ListenerPaused) Device.Pause(voice);
    }

    /// <summary>Plays a clip once on top of whatever sounds, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning($"AudioSource on '{Name}': PlayOneShot was called with no clip");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        PruneOneShots();
        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        var v = Device.Play(clip, Effective(scale), false);
        if (v == 0) return;
        if (System.ListenerPaused) Device.Pause(v);
        oneShots.Add(new OneShot { Voice = v, Scale = scale });
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopClip();
        foreach (var s in oneShots) Device.Stop(s.Voice);
        oneShots.Clear();
    }

    public void Pause()
    {
        if (voice == 0 || paused) return;
        paused = true;
        Device.Pause(voice);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (!System.ListenerPaused) Device.Resume(voice);
    }

    internal override void EngineEnable()
    {
        System.Register(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        System.Unregister(this);
    }

    internal override void EngineDestroy() => EngineDisable();

    internal void ApplyVolume()
    {
        if (voice != 0) Device.SetVolume(voice, Effective(1f));
        foreach (var s in oneShots) Device.SetVolume(s.Voice, Effective(s.Scale));
    }

    internal void ApplyListenerPause(bool listenerPaused)
    {
        if (voice != 0 && !paused)
        {
            if (listenerPaused) Device.Pause(voice);
            else Device.Resume(voice);
        }
        foreach (var s in oneShots)
        {
            if (listenerPaused) Device.Pause(s.Voice);
            else Device.Resume(s.Voice);
        }
    }

    /// <summary>The device changed: the old voices are gone with it.</summary>
    internal void ForgetVoices()
    {
        voice = 0;
        paused = false;
        oneShots.Clear();
    }

    private float Effective(float scale) => mute ? 0f : volume * scale * System.ListenerVolume;

    private bool CanPlay(string what)
    {
        if (IsLive) return true;
        Debug.LogWarning($"AudioSource on '{Name}': cannot {what} while the source is disabled or its object inactive");
        return false;
    }

    private void StopClip()
    {
        if (voice != 0) Device.Stop(voice);
        voice = 0;
        paused = false;
    }

    private void PruneOneShots()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (!Device.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
    }
}
