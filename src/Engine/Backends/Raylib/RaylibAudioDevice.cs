using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Sound through raylib. Each clip becomes one raylib sound, kept on the clip; a second voice of a clip that is already
/// sounding plays on an alias that shares its samples. Looping voices are started again when they run out.
/// Without a sound card (as under Xvfb) it logs one line and behaves as the silent device. The device opens on a
/// worker thread.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private sealed class ClipSound(AudioClip clip, Sound sound)
    {
        public readonly AudioClip Clip = clip;
        public readonly Sound Sound = sound;
        public bool SoundBusy;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = [];
    }

    private sealed class Voice
    {
        public int Id;
        public ClipSound Owner = null!;
        public Sound Sound;
        public bool IsAlias;
        public bool Loop;
        public bool Paused;
    }

    // Opening the device takes tens of milliseconds (longer when it has to find there is none), so it opens on a
    // worker thread while the window comes up; the first call that needs it waits for the rest.
    private readonly Task<bool> opening = Task.Run(() =>
    {
        AlsaErrors.Quiet();
        InitAudioDevice();
        return (bool)IsAudioDeviceReady();
    });
    private NullAudioDevice? silentDevice;
    private bool opened;
    private readonly List<Voice> voices = [];
    private readonly List<ClipSound> loaded = [];
    private int nextId;
    private bool disposed;

    private NullAudioDevice? Silent
    {
        get
        {
            if (opened) return silentDevice;
            opened = true;
            if (!opening.GetAwaiter().GetResult())
            {
                Debug.Log("audio: no device, running silent");
                silentDevice = new NullAudioDevice();
            }
            return silentDevice;
        }
    }

    public bool IsAudible => Silent is null && !disposed;

    public int LoadedSounds
    {
        get
        {
            if (Silent is not null) return Silent.LoadedSounds;
            var count = 0;
            foreach (var cs in loaded) count += 1 + cs.AllAliases.Count;
            return count;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (Silent is not null) return Silent.Play(clip, volume, loop);
        if (disposed || clip is null || clip.Samples.Length < clip.Channels) return 0;
        var owner = clip.NativeHandle as ClipSound ?? Load(clip);
        if (owner is null) return 0;
        var voice = new Voice { Id = ++nextId, Owner = owner, Loop = loop };
        if (!owner.SoundBusy)
        {
            owner.SoundBusy = true;
            voice.Sound = owner.Sound;
        }
        else
        {
            voice.IsAlias = true;
            voice.Sound = owner.FreeAliases.Count > 0 ? owner.FreeAliases.Pop() : NewAlias(owner);
        }
        SetSoundVolume(voice.Sound, volume);
        PlaySound(voice.Sound);
        voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (Silent is not null) { Silent.Stop(voice); return; }
        var v = Find(voice);
        if (v is null) return;
        StopSound(v.Sound);
        Release(v);
        voices.Remove(v);
    }

    public void Pause(int voice)
    {
        if (Silent is not null) { Silent.Pause(voice); return; }
        if (Find(voice) is not { } v || v.Paused) return;
        v.Paused = true;
        PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (Silent is not null) { Silent.Resume(voice); return; }
        if (Find(voice) is not { Paused: true } v) return;
        v.Paused = false;
        ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Silent is not null) { Silent.SetVolume(voice, volume); return; }
        if (Find(voice) is { } v) SetSoundVolume(v.Sound, volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Silent is not null) { Silent.SetLoop(voice, loop); return; }
        if (Find(voice) is { } v) v.Loop = loop;
    }

    public bool IsPlaying(int voice) => Silent?.IsPlaying(voice) ?? Find(voice) is not null;

    public void Update(float unscaledDelta)
    {
        // Nothing plays before the device is open, since playing waits for it.
        if (!opened && !opening.IsCompleted) return;
        if (Silent is not null) { Silent.Update(unscaledDelta); return; }
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused || IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) { PlaySound(v.Sound); continue; }
            Release(v);
            voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Silent is not null) { Silent.Dispose(); return; }
        foreach (var v in voices) StopSound(v.Sound);
        voices.Clear();
        foreach (var cs in loaded)
        {
            foreach (var alias in cs.AllAliases) UnloadSoundAlias(alias);
            UnloadSound(cs.Sound);
            // A later device loads the clip afresh.
            cs.Clip.NativeHandle = null;
        }
        loaded.Clear();
        CloseAudioDevice();
    }

    private static Sound NewAlias(ClipSound owner)
    {
        var alias = LoadSoundAlias(owner.Sound);
        owner.AllAliases.Add(alias);
        return alias;
    }

    private static void Release(Voice v)
    {
        if (v.IsAlias) v.Owner.FreeAliases.Push(v.Sound);
        else v.Owner.SoundBusy = false;
    }

    private unsafe ClipSound? Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length - clip.Samples.Length % clip.Channels];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Raylib copies the samples into the sound's own buffer, so the array may go after this.
            sound = LoadSoundFromWave(wave);
        }
        if (!IsSoundValid(sound))
        {
            Debug.LogError($"audio: clip '{clip.Name}' could not be loaded");
            return null;
        }
        var cs = new ClipSound(clip, sound);
        clip.NativeHandle = cs;
        loaded.Add(cs);
        return cs;
    }

    private Voice? Find(int voice)
    {
        foreach (var v in voices)
            if (v.Id == voice) return v;
        return null;
    }
}
