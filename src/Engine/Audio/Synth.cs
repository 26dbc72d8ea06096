namespace Engine;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>Attack, decay and release in seconds, sustain as a level 0..1.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level with a few milliseconds of fade at each end, so notes do not click.</summary>
    public static readonly Envelope Flat = new(0.004f, 0f, 1f, 0.004f);
    public static readonly Envelope Pluck = new(0.004f, 0.12f, 0.35f, 0.08f);
    public static readonly Envelope Hit = new(0.001f, 0.05f, 0f, 0.02f);

    /// <summary>Level <paramref name="t"/> seconds after a note starts that is held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        var r = 1f - (t - gate) / Release;
        return r <= 0f ? 0f : Held(gate) * r;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        if (t < Decay) return 1f - (1f - sustain) * (t / Decay);
        return sustain;
    }
}

/// <summary>
/// Clips made by code: tones, sweeps, noise bursts, mixes and looping step-sequenced tracks. Pure and deterministic:
/// the same arguments give the same samples; every sample lies in −1..1. Clips are mono.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, wave, envelope, volume, sampleRate);

    /// <summary>A tone whose pitch glides from one frequency to another over the clip.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, int sampleRate = DefaultSampleRate)
    {
        sampleRate = Rate(sampleRate);
        var env = envelope ?? Envelope.Flat;
        var samples = new float[Count(seconds, sampleRate)];
        var gate = MathF.Max(0f, seconds - env.Release);
        new Oscillator(wave, 1).Render(samples, 0, samples.Length, sampleRate, fromHz, toHz, env, gate, Level(volume));
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>White noise, or with <paramref name="cutoffHz"/> above 0 noise through a low-pass filter (rumble, wind, engine).</summary>
    public static AudioClip Noise(string name, float seconds, float cutoffHz = 0f, Envelope? envelope = null,
        float volume = 0.8f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        sampleRate = Rate(sampleRate);
        var env = envelope ?? Envelope.Flat;
        var samples = new float[Count(seconds, sampleRate)];
        var gate = MathF.Max(0f, seconds - env.Release);
        new Oscillator(Waveform.Noise, seed).Render(samples, 0, samples.Length, sampleRate, cutoffHz, cutoffHz, env, gate, Level(volume));
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Adds mono clips together, at the first clip's sample rate, scaled down as a whole if the sum would clip.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips is null || clips.Length == 0) return new AudioClip(name, [], DefaultSampleRate);
        var rate = clips[0].SampleRate;
        var length = 0f;
        foreach (var c in clips) length = MathF.Max(length, c.Length);
        var samples = new float[Count(length, rate)];
        foreach (var c in clips)
        {
            if (c.Channels != 1)
            {
                Debug.LogWarning($"Synth.Mix: '{c.Name}' has {c.Channels} channels; only mono clips are mixed");
                continue;
            }
            for (var i = 0; i < samples.Length; i++)
            {
                var j = c.SampleRate == rate ? i : (int)((long)i * c.SampleRate / rate);
                if (j >= c.Samples.Length) break;
                samples[i] += c.Samples[j];
            }
        }
        Normalize(samples);
        return new AudioClip(name, samples, rate);
    }

    /// <summary>
    /// Renders a loop from note patterns at a tempo. Each track's pattern is a list of steps separated by spaces:
    /// a note ("C4", "F#3", "Bb2", or a MIDI number), "." for a rest, "-" to hold the previous note one step longer,
    /// "x" for a hit (white noise on a noise track). The loop is as long as the longest pattern; shorter ones repeat.
    /// Release tails that run past the end wrap to the start, so the clip loops without a seam.
    /// </summary>
    public static AudioClip Sequence(string name, float bpm, int stepsPerBeat, params SynthTrack[] tracks) =>
        Sequence(name, bpm, stepsPerBeat, DefaultSampleRate, tracks);

    public static AudioClip Sequence(string name, float bpm, int stepsPerBeat, int sampleRate, params SynthTrack[] tracks)
    {
        sampleRate = Rate(sampleRate);
        if (!(bpm > 0f) || stepsPerBeat <= 0 || tracks is null || tracks.Length == 0)
        {
            Debug.LogWarning($"Synth.Sequence '{name}': needs a positive tempo, steps per beat and at least one track");
            return new AudioClip(name, [], sampleRate);
        }
        var parsed = new List<float[]>();
        var steps = 0;
        foreach (var t in tracks)
        {
            var notes = ParsePattern(name, t.Pattern);
            parsed.Add(notes);
            steps = Math.Max(steps, notes.Length);
        }
        var stepSeconds = 60f / bpm / stepsPerBeat;
        var total = Count(steps * stepSeconds, sampleRate);
        var mix = new float[total];
        for (var k = 0; k < tracks.Length; k++) RenderTrack(mix, sampleRate, stepSeconds, steps, tracks[k], parsed[k], k + 1);
        Normalize(mix);
        return new AudioClip(name, mix, sampleRate);
    }

    private const float Hold = -1f;
    private const float Rest = 0f;
    private const float WhiteHit = -2f;

    private static void RenderTrack(float[] mix, int rate, float stepSeconds, int steps, SynthTrack track, float[] notes, int seed)
    {
        if (notes.Length == 0) return;
        var env = track.Envelope ?? Envelope.Pluck;
        var osc = new Oscillator(track.Wave, seed);
        var scratch = Array.Empty<float>();
        for (var s = 0; s < steps; s++)
        {
            var note = notes[s % notes.Length];
            if (note == Rest || note == Hold) continue;
            var held = 1;
            while (held < steps - s && notes[(s + held) % notes.Length] == Hold) held++;
            var gate = held * stepSeconds;
            var length = Count(gate + env.Release, rate);
            if (scratch.Length < length) scratch = new float[length];
            Array.Clear(scratch, 0, length);
            var freq = note == WhiteHit ? 0f : note;
            osc.Render(scratch, 0, length, rate, freq, freq, env, gate, Level(track.Volume));
            var start = (int)MathF.Round(s * stepSeconds * rate);
            for (var i = 0; i < length; i++) mix[(start + i) % mix.Length] += scratch[i];
        }
    }

    private static float[] ParsePattern(string clipName, string? pattern)
    {
        var tokens = (pattern ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var notes = new float[tokens.Length];
        for (var i = 0; i < tokens.Length; i++)
        {
            var tok = tokens[i];
            if (tok == ".") notes[i] = Rest;
            else if (tok == "-") notes[i] = i == 0 ? Rest : Hold;
            else if (tok is "x" or "X") notes[i] = WhiteHit;
            else if (TryNoteFrequency(tok, out var hz)) notes[i] = hz;
            else
            {
                Debug.LogWarning($"Synth.Sequence '{clipName}': '{tok}' is not a note; played as a rest");
                notes[i] = Rest;
            }
        }
        return notes;
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5", "Eb3", or of a MIDI note number.</summary>
    public static bool TryNoteFrequency(string note, out float hz)
    {
        hz = 0f;
        if (string.IsNullOrEmpty(note)) return false;
        int midi;
        if (char.IsDigit(note[0]))
        {
            if (!int.TryParse(note, out midi) || midi is < 0 or > 127) return false;
        }
        else
        {
            var semis = char.ToUpperInvariant(note[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
            if (semis < 0) return false;
            var i = 1;
            if (i < note.Length && note[i] == '#') { semis++; i++; }
            else if (i < note.Length && note[i] == 'b') { semis--; i++; }
            if (!int.TryParse(note.AsSpan(i), out var octave) || octave is < -1 or > 9) return false;
            midi = (octave + 1) * 12 + semis;
        }
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    private static void Normalize(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 1f) return;
        var k = 1f / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * k, -1f, 1f);
    }

    private static int Count(float seconds, int rate) => float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * rate) : 0;
    private static int Rate(int rate) => Math.Clamp(rate, 8000, 96000);
    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    /// <summary>A phase-keeping oscillator; for noise the frequency is a low-pass cutoff (0 = white).</summary>
    private struct Oscillator(Waveform wave, int seed)
    {
        private uint rng = (uint)seed * 2654435761u | 1u;
        private double phase;
        private float lowPassed;

        public void Render(float[] into, int offset, int count, int rate, float fromHz, float toHz, Envelope env, float gate, float volume)
        {
            phase = 0;
            lowPassed = 0f;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)rate;
                var hz = count > 1 ? fromHz + (toHz - fromHz) * (i / (float)(count - 1)) : fromHz;
                var v = Next(hz, rate);
                into[offset + i] = Math.Clamp(v * env.Level(t, gate) * volume, -1f, 1f);
            }
        }

        private float Next(float hz, int rate)
        {
            if (wave == Waveform.Noise)
            {
                var white = NextNoise();
                if (hz <= 0f) return white;
                var a = 1f - MathF.Exp(-2f * MathF.PI * hz / rate);
                lowPassed += a * (white - lowPassed);
                return lowPassed;
            }
            var p = (float)phase;
            phase += Math.Max(0f, hz) / rate;
            phase -= Math.Floor(phase);
            return wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => MathF.Sin(2f * MathF.PI * p),
            };
        }

        private float NextNoise()
        {
            rng ^= rng << 13;
            rng ^= rng >> 17;
            rng ^= rng << 5;
            return rng / (float)uint.MaxValue * 2f - 1f;
        }
    }
}

/// <summary>One instrument line of <see cref="Synth.Sequence(string, float, int, SynthTrack[])"/>.</summary>
public sealed record SynthTrack(string Pattern, Waveform Wave = Waveform.Square, Envelope? Envelope = null, float Volume = 0.3f);
