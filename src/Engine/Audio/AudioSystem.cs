namespace Engine;

/// <summary>
/// Holds the audio device and the listener's volume and pause, and updates the device once per frame on real time,
/// so sounds go on while the time scale is 0. The headless host starts with a silent device; the desktop sets its own.
/// </summary>
public sealed class AudioSystem(EngineHost host) : EngineSystem
{
    private readonly List<AudioSource> sources = [];
    private IAudioDevice device = new NullAudioDevice();
    private float listenerVolume = 1f;
    private bool listenerPaused;

    internal static AudioSystem Of(EngineHost host) => host.GetSystem<AudioSystem>() ?? host.AddSystem(new AudioSystem(host));

    /// <summary>Setting a new device closes the old one; sounds that were playing on it end.</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            if (value is null || value == device) return;
            foreach (var s in sources) s.ForgetVoices();
            Close(device);
            device = value;
        }
    }

    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
            if (v == listenerVolume) return;
            listenerVolume = v;
            foreach (var s in sources) s.ApplyVolume();
        }
    }

    /// <summary>Pauses every source's sound (as while a full-screen ad shows); unpausing resumes those not paused on their own.</summary>
    public bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            if (value == listenerPaused) return;
            listenerPaused = value;
            foreach (var s in sources) s.ApplyListenerPause(value);
        }
    }

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Unregister(AudioSource s) => sources.Remove(s);

    protected internal override void AfterLateUpdate() => device.Update(host.Clock.UnscaledDeltaTime);

    protected internal override void Shutdown()
    {
        sources.Clear();
        Close(device);
    }

    private static void Close(IAudioDevice d)
    {
        try { d.Dispose(); }
        catch (Exception e) { Debug.LogError($"audio: closing the device failed: {e.Message}"); }
    }
}
