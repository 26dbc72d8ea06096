/*
 * Checks the sound generator by measuring the samples it returns, with no host or audio device
 * involved. Pitch is read from sign changes, loudness from single samples at known times, and
 * smoothness from the average jump between neighbours. Square waves are used wherever a level is
 * checked, because their absolute value equals the envelope times the volume at any moment.
 * Sequence tests turn tempo into sample positions, so their indexes depend on the 8000 Hz rate
 * passed in. The log is captured to see complaints about unknown tokens.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class SynthTests : IDisposable
{
    private readonly MemoryLog logs = new();

    public void Dispose() => logs.Detach();

    /// <summary>
    /// The patterns have 8, 8 and 4 steps, so the noise track has to repeat once to fill the song.
    /// </summary>
    private static readonly SynthTrack[] Band =
    [
        new("C4 E4 G4 - . A4 G4 E4", Waveform.Square),
        new("C3 . . . G2 . . .", Waveform.Triangle, Volume: 0.9f),
        new("x . x x", Waveform.Noise, Envelope.Hit, 1f),
    ];

    public static TheoryData<string> Makers => new() { "tone", "square", "saw", "triangle", "sweep", "noise", "lowpass", "mix", "sequence" };

    /// <summary>
    /// The seed reaches only the two noise makers. The last arm takes every name not listed above
    /// it, "sequence" included.
    /// </summary>
    private static AudioClip Make(string what, int seed = 1) => what switch
    {
        "tone" => Synth.Tone("t", 440, 0.5f),
        "square" => Synth.Tone("t", 220, 0.5f, Waveform.Square, volume: 1f),
        "saw" => Synth.Tone("t", 220, 0.5f, Waveform.Saw, Envelope.Pluck, 1f),
        "triangle" => Synth.Tone("t", 220, 0.5f, Waveform.Triangle, volume: 1f),
        "sweep" => Synth.Sweep("s", 200, 2000, 0.5f, Waveform.Saw),
        "noise" => Synth.Noise("n", 0.5f, seed: seed, volume: 1f),
        "lowpass" => Synth.Noise("n", 0.5f, cutoffHz: 400, seed: seed),
        "mix" => Synth.Mix("m", Synth.Tone("a", 440, 0.5f, volume: 1f), Synth.Tone("b", 660, 0.25f, Waveform.Square, volume: 1f), Synth.Noise("c", 0.5f, volume: 1f)),
        _ => Synth.Sequence("song", 120, 2, Band),
    };

    [Theory]
    [MemberData(nameof(Makers))]
    public void Clips_are_deterministic_and_every_sample_lies_within_range(string what)
    {
        var a = Make(what);
        var b = Make(what);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEmpty(a.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        // Rules out a silent clip, which would pass the range check.
        Assert.Contains(a.Samples, s => MathF.Abs(s) > 0.1f);
        Assert.Equal(1, a.Channels);
    }

    [Fact]
    public void Noise_seeds_give_different_bursts()
    {
        Assert.NotEqual(Make("noise", 1).Samples, Make("noise", 2).Samples);
    }

    [Theory]
    [InlineData(0.5f, 22050, 11025)]
    [InlineData(1.25f, 8000, 10000)]
    [InlineData(0f, 22050, 0)]
    [InlineData(-1f, 22050, 0)]
    [InlineData(float.NaN, 22050, 0)]
    public void A_tone_lasts_as_long_as_asked(float seconds, int rate, int samples)
    {
        var clip = Synth.Tone("t", 440, seconds, sampleRate: rate);
        // The length is seconds times rate, as in 1.25 * 8000 = 10000. Zero, negative and NaN
        // durations give an empty clip that still carries its sample rate.
        Assert.Equal(samples, clip.Samples.Length);
        Assert.Equal(rate, clip.SampleRate);
    }

    private static int SignChanges(ReadOnlySpan<float> s)
    {
        var n = 0;
        // Starting at 1 makes an empty or one-sample span return 0. Zero counts as positive, so a
        // wave that touches zero on its way up adds one change, not two.
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Square, 300f)]
    [InlineData(Waveform.Triangle, 150f)]
    public void Tones_have_their_pitch(Waveform wave, float hz)
    {
        var clip = Synth.Tone("t", hz, 1f, wave, sampleRate: 44100);
        // A wave changes sign twice a period, so 441 Hz for one second gives about 882 changes;
        // the margin of 3 covers the clip's ends.
        Assert.InRange(SignChanges(clip.Samples), 2 * hz - 3, 2 * hz + 3);
    }

    [Fact]
    public void A_rising_sweep_crosses_zero_more_often_at_its_end()
    {
        var s = Synth.Sweep("s", 200, 2000, 1f).Samples;
        var half = s.Length / 2;
        Assert.True(SignChanges(s.AsSpan(half)) > 2 * SignChanges(s.AsSpan(0, half)));
    }

    [Fact]
    public void The_envelope_rises_from_silence_and_fades_out_at_the_end()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        var s = Synth.Tone("t", 100, 1f, Waveform.Square, env, 1f, 10000).Samples;
        Assert.Equal(0f, s[0], 3);
        // At 10000 Hz sample 1000 is 0.1 s, the top of the attack, and sample 5000 sits in the 0.5
        // sustain. Sample 9000 is halfway through the final 0.2 s release, so 0.5 has dropped to
        // 0.25.
        Assert.Equal(1f, MathF.Abs(s[1000]), 2);
        Assert.Equal(0.5f, MathF.Abs(s[5000]), 2);
        Assert.Equal(0.25f, MathF.Abs(s[9000]), 2);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    [Fact]
    public void Low_pass_noise_is_smoother_than_white_noise()
    {
        static float Roughness(float[] s)
        {
            var sum = 0f;
            for (var i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
            return sum / s.Length;
        }
        Assert.True(Roughness(Make("lowpass").Samples) * 5 < Roughness(Make("noise").Samples));
    }

    [Fact]
    public void A_mix_lasts_as_long_as_its_longest_part_and_is_scaled_to_fit()
    {
        var loud = Synth.Tone("a", 100, 1f, Waveform.Square, volume: 1f);
        var mix = Synth.Mix("m", loud, loud, Synth.Tone("b", 100, 2f, Waveform.Square, volume: 1f));
        Assert.Equal(2f, mix.Length, 3);
        Assert.Equal(1f, mix.Samples.Max(MathF.Abs), 3);
        // Three full-volume parts in step add up to 3, so the mix is scaled by a third. Sample
        // 30000 lies after the two shorter parts have ended, where the lone remaining part shows
        // that scale.
        Assert.Equal(1f / 3f, MathF.Abs(mix.Samples[30000]), 2);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Db4", 277.18f)]
    [InlineData("69", 440f)]
    public void Note_names_give_their_frequency(string note, float hz)
    {
        Assert.True(Synth.TryNoteFrequency(note, out var f));
        Assert.Equal(hz, f, 1);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("128")]
    [InlineData("")]
    public void Bad_note_names_are_refused(string note) => Assert.False(Synth.TryNoteFrequency(note, out _));

    [Fact]
    public void A_sequence_loops_its_longest_pattern_with_rests_silent_and_holds_sounding()
    {
        // 120 bpm, 2 steps a beat: a step is 0.25 s.
        var flat = new Envelope(0.001f, 0f, 1f, 0f);
        var song = Synth.Sequence("song", 120, 2, 8000,
            new SynthTrack("A4 - . .", Waveform.Square, flat, 0.5f),
            new SynthTrack(". . . . . . . .", Waveform.Square, flat));
        Assert.Equal(2f, song.Length, 3);
        // A step is 2000 samples, so 1000 falls in the note, 3000 in its hold and 4100 to 7999 in
        // the rests. The silent second track has eight steps and stretches the song to 16000
        // samples.
        var s = song.Samples;
        Assert.Equal(0.5f, MathF.Abs(s[1000]), 2);
        Assert.Equal(0.5f, MathF.Abs(s[3000]), 2);
        Assert.All(s.AsSpan(4100, 3900).ToArray(), v => Assert.Equal(0f, v));
        // The four-step pattern repeats in the second half.
        Assert.Equal(0.5f, MathF.Abs(s[9000]), 2);
    }

    [Fact]
    public void A_release_tail_past_the_end_wraps_to_the_start()
    {
        var ring = new Envelope(0.001f, 0f, 1f, 0.2f);
        var song = Synth.Sequence("tail", 120, 2, 8000, new SynthTrack(". . . A4", Waveform.Square, ring, 0.5f));
        Assert.Equal(1f, song.Length, 3);
        // The note ends exactly at the clip's end, so its 0.2 s release, 1600 samples, can only
        // sound at the start. Sample 100 is early in that fade, a little under the note's 0.5.
        Assert.InRange(MathF.Abs(song.Samples[100]), 0.2f, 0.5f);
    }

    [Fact]
    public void Unknown_tokens_play_as_rests_with_a_log_line()
    {
        var song = Synth.Sequence("odd", 120, 2, new SynthTrack("A4 zz"));
        // The unknown token still takes up its step: 2 steps of 0.25 s make 0.5 s.
        Assert.Equal(0.5f, song.Length, 2);
        Assert.Single(logs.Lines, l => l.Contains("'zz'"));
        // A tempo of 0 gives no step length, and the result is an empty clip.
        Assert.Empty(Synth.Sequence("none", 0, 2, new SynthTrack("A4")).Samples);
    }
}
