/*
 * Drives an AudioSource on a headless host and checks the result on the silent NullAudioDevice,
 * which counts voices and reports their volume and pause state. The constructor builds a fresh
 * host, one speaker object and two silent clips of 1 s and 0.5 s, so every expected time follows
 * from those two lengths. Most playback cases are short scripts that a single theory interprets
 * word by word. The remaining tests cover waking, volume, the listener, a device swap and
 * allocation. Dispose detaches the log and ends the host, which the next test needs because the
 * host is process-wide.
 */
using Engine.Tests.Support;
using System.Globalization;
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary floating point, so adding up steps brings no
    /// rounding drift into the clip times.
    /// </summary>
    private const float Step = 1f / 16f;

    private readonly EngineHost host = HeadlessHost.Create();
    private readonly MemoryLog logs = new();
    private readonly NullAudioDevice device;
    private readonly GameObject obj = new("speaker");
    private readonly AudioSource source;
    private readonly AudioClip second = Silence("second", 1f);
    private readonly AudioClip half = Silence("half", 0.5f);

    public AudioSourceTests()
    {
        // The cast is a precondition: a headless host with any other device would throw here,
        // before a test body runs.
        device = (NullAudioDevice)host.GetSystem<AudioSystem>()!.Device;
        source = obj.AddComponent<AudioSource>();
        source.Clip = second;
    }

    public void Dispose()
    {
        logs.Detach();
        host.Dispose();
    }

    private static AudioClip Silence(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    private void Run(float seconds) => host.Seconds(seconds, Step);

    /// <summary>
    /// Waits stay about 0.1 s clear of a clip's end, which is more than one 0.0625 s step. For
    /// example, "play w0.5 pause w2 unpause w0.4" has played 0.9 s of the 1 s clip and still
    /// sounds, while w0.6 brings it to 1.1 s and the voice is gone. A paused source keeps its
    /// voice, hence false with 1 for "play pause".
    /// </summary>
    public static TheoryData<string, bool, int> Scripts => new()
    {
        // steps (w = wait real seconds), is-playing afterwards, live voices on the device
        { "play w0.5", true, 1 },
        { "play w1.1", false, 0 },
        { "loop play w3.3", true, 1 },
        { "play w0.5 loop w2", true, 1 },
        { "loop play w0.5 unloop w0.6", false, 0 },
        { "play play w0.5", true, 1 },
        { "shot w0.25", true, 1 },
        { "shot w0.6", false, 0 },
        { "play shot shot w0.6", true, 1 },
        { "play shot stop", false, 0 },
        { "ts0 play w0.5", true, 1 },
        { "ts0 play w1.1", false, 0 },
        { "play w0.5 pause w2 unpause w0.4", true, 1 },
        { "play w0.5 pause w2 unpause w0.6", false, 0 },
        { "play pause", false, 1 },
        { "play shot inactive", false, 0 },
        { "play disable", false, 0 },
        { "play disable enable w0.1", true, 1 },
        { "inactive play shot", false, 0 },
        { "play destroy", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Playback_follows_the_script(string script, bool playing, int voices)
    {
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "play": source.Play(); break;
                case "shot": source.PlayOneShot(half, 0.5f); break;
                case "stop": source.Stop(); break;
                case "loop": source.Loop = true; break;
                case "unloop": source.Loop = false; break;
                case "pause": source.Pause(); break;
                case "unpause": source.UnPause(); break;
                case "ts0": Time.TimeScale = 0f; break;
                case "inactive": obj.SetActive(false); break;
                case "disable": source.Enabled = false; break;
                case "enable": source.Enabled = true; break;
                // Destruction waits for the end of the frame, so one frame must run before the
                // result can be checked.
                case "destroy": Objects.Destroy(obj); host.RunFrame(Step); break;
                // Any other word is a wait: the first letter is dropped and the rest parsed, so
                // "w0.5" runs 0.5 s. The invariant culture keeps the dot a decimal point on every
                // machine.
                default: Run(float.Parse(step[1..], CultureInfo.InvariantCulture)); break;
            }
        }
        // IsDestroyed is tested first so that IsPlaying is not read from a destroyed source.
        Assert.Equal(playing, !source.IsDestroyed && source.IsPlaying);
        Assert.Equal(voices, device.VoiceCount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_awake_plays_the_clip_each_time_the_object_becomes_active(bool playOnAwake, bool playing)
    {
        source.PlayOnAwake = playOnAwake;
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_source_built_by_a_scene_plays_its_clip_when_the_scene_starts()
    {
        AudioSource? music = null;
        host.SetBuildList(new SceneDefinition("menu", () =>
        {
            music = new GameObject("music").AddComponent<AudioSource>();
            // The clip and loop flag are set after AddComponent, so this passes only if the source
            // wakes once the builder has returned. The 2.5 s run outlasts the 1 s clip, which also
            // proves the loop.
            music.Clip = second;
            music.Loop = true;
        }));
        host.StartAt(0);
        Run(2.5f);
        Assert.True(music!.IsPlaying);
    }

    [Fact]
    public void Playing_an_inactive_source_is_logged_and_stays_silent()
    {
        obj.SetActive(false);
        source.Play();
        Assert.Equal(0, device.VoiceCount);
        Assert.Single(logs.Lines, l => l.Contains("cannot Play"));
    }

    [Fact]
    public void Volume_mute_and_the_listener_reach_the_device()
    {
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(half, 0.5f);
        // Voice ids count up from 1 in the order the sounds were started, so these numbers depend
        // on the two calls above.
        var clipVoice = 1;
        var shotVoice = 2;
        Assert.Equal(0.8f, device.VolumeOf(clipVoice), 4);
        // A shot's own scale multiplies the source volume: 0.8 * 0.5 = 0.4, and the listener's 0.5
        // later halves that to 0.2.
        Assert.Equal(0.4f, device.VolumeOf(shotVoice), 4);

        AudioListener.Volume = 0.5f;
        Assert.Equal(0.4f, device.VolumeOf(clipVoice), 4);
        Assert.Equal(0.2f, device.VolumeOf(shotVoice), 4);

        source.Mute = true;
        Assert.Equal(0f, device.VolumeOf(clipVoice));
        Assert.True(source.IsPlaying);
        source.Mute = false;
        // A volume of 2 is held to 1, so the listener's 0.5 is what reaches the device.
        source.Volume = 2f;
        Assert.Equal(0.5f, device.VolumeOf(clipVoice), 4);
    }

    [Fact]
    public void The_listener_pause_holds_every_sound_and_leaves_a_paused_source_paused()
    {
        var other = new GameObject("other").AddComponent<AudioSource>();
        other.Clip = second;
        source.Play();
        other.Play();
        other.Pause();
        AudioListener.Pause = true;
        Run(2f);
        Assert.True(device.IsPaused(1));
        AudioListener.Pause = false;
        Assert.False(device.IsPaused(1));
        Assert.True(device.IsPaused(2));
        // The 2 s under the listener pause did not count, so the first source needs this further
        // 1.1 s to finish. The one voice left belongs to the source that was paused by itself.
        Run(1.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, device.VoiceCount);
    }

    [Fact]
    public void Setting_a_new_device_ends_the_old_voices()
    {
        source.Play();
        var fresh = new NullAudioDevice();
        host.GetSystem<AudioSystem>()!.Device = fresh;
        Assert.Equal(0, device.VoiceCount);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(1, fresh.VoiceCount);
    }

    [Fact]
    public void Steady_frames_of_playing_sources_allocate_nothing()
    {
        var system = host.GetSystem<AudioSystem>()!;
        source.Loop = true;
        source.Play();
        // Both voices start before the measurement, which keeps the cost of starting them out of
        // the count.
        source.PlayOneShot(second);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            system.AfterLateUpdate();
            _ = source.IsPlaying;
        }, 200));
    }
}
