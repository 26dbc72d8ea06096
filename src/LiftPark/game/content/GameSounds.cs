/*
 * Synthesises the game's audio clips from note strings, tones, sweeps and noise, so no sound files
 * are loaded here. Each property reads a Lazy field, whose factory runs on the first read and
 * hands the clip to Synth. Later reads return that same clip, so callers share one instance.
 */
using Engine;

namespace LiftPark.game.content;

/// <summary>The game's music and sounds, made by code once per process on first use.</summary>
public static class GameSounds
{
    /// <summary>
    /// The first reader waits while the clip is synthesised. Lazy also keeps an exception from its
    /// factory and throws it again on later reads, so a failed build is not retried.
    /// </summary>
    private static readonly Lazy<AudioClip> menuMusic = new(MakeMenuMusic);
    private static readonly Lazy<AudioClip> drivingMusic = new(MakeDrivingMusic);
    /// <summary>
    /// The noise lasts 0.02 s against the tone's 0.06 s, so it colours only the start of the click.
    /// </summary>
    private static readonly Lazy<AudioClip> click = new(() =>
        Synth.Mix("click", Synth.Tone("click-tone", 1320f, 0.06f, Waveform.Triangle, Envelope.Hit, 0.7f),
            Synth.Noise("click-tick", 0.02f, 4000f, Envelope.Hit, 0.25f)));
    /// <summary>
    /// A rising C major arpeggio over a lower line; both strings have seven steps, so edit them
    /// together to keep the parts aligned.
    /// </summary>
    private static readonly Lazy<AudioClip> success = new(() => Synth.Sequence("success", 300f, 1,
        new SynthTrack("C5 E5 G5 C6 - - -", Waveform.Square, Envelope.Pluck, 0.35f),
        new SynthTrack("C4 - G4 - E4 - -", Waveform.Triangle, Envelope.Pluck, 0.3f)));
    /// <summary>
    /// Both sweeps fall two octaves in 0.9 s (440 to 110 and 220 to 55), so the lower stays exactly
    /// one octave beneath throughout.
    /// </summary>
    private static readonly Lazy<AudioClip> failure = new(() =>
        Synth.Mix("failure", Synth.Sweep("failure-fall", 440f, 110f, 0.9f, Waveform.Saw, new Envelope(0.01f, 0.2f, 0.6f, 0.25f), 0.45f),
            Synth.Sweep("failure-low", 220f, 55f, 0.9f, Waveform.Square, new Envelope(0.01f, 0.2f, 0.5f, 0.25f), 0.25f)));

    /// <summary>A relaxed loop for the menus.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>A faster loop for a level run.</summary>
    public static AudioClip DrivingMusic => drivingMusic.Value;

    public static AudioClip Click => click.Value;
    public static AudioClip Success => success.Value;
    public static AudioClip Failure => failure.Value;

    /// <summary>
    /// The three pitched tracks have 32 steps each, eight per chord (C, A minor, F, G); the noise
    /// pattern has 16, exactly half. Keep these counts when changing notes, or the parts drift
    /// apart.
    /// </summary>
    private static AudioClip MakeMenuMusic() => Synth.Sequence("menu-music", 104f, 2,
        new SynthTrack("E5 . G5 . C6 - B5 . A5 . C6 . E6 - D6 . C6 . A5 . F5 - A5 . B5 . D6 . G5 - - .",
            Waveform.Triangle, Envelope.Pluck, 0.32f),
        new SynthTrack("C3 . C3 . C3 . G2 . A2 . A2 . A2 . E2 . F2 . F2 . F2 . C3 . G2 . G2 . G2 . B2 .",
            Waveform.Square, Envelope.Pluck, 0.16f),
        new SynthTrack("C4 - - - E4 - - - A3 - - - C4 - - - F3 - - - A3 - - - G3 - - - B3 - - -",
            Waveform.Sine, new Envelope(0.05f, 0.2f, 0.6f, 0.2f), 0.22f),
        new SynthTrack(". . x . . . x . . . x . . . x x", Waveform.Noise, Envelope.Hit, 0.08f));

    /// <summary>
    /// The bass follows each note with its octave. Counting from 0, the louder noise hits steps 0,
    /// 4, 8, 12 and 14, the quieter one 2, 6, 10, 14 and 15, so they coincide only on 14.
    /// </summary>
    private static AudioClip MakeDrivingMusic() => Synth.Sequence("driving-music", 132f, 4,
        new SynthTrack("A2 . A3 . A2 . A3 . A2 . A3 . G2 . G3 . F2 . F3 . F2 . F3 . G2 . G3 . E2 . E3 . " +
                       "A2 . A3 . A2 . A3 . C3 . C4 . C3 . C4 . D3 . D4 . D3 . D4 . E2 . E3 . E2 . E3 .",
            Waveform.Saw, Envelope.Pluck, 0.18f),
        new SynthTrack("A4 - . C5 . E5 - . D5 - . C5 . B4 - . C5 - . A4 . . . G4 - . B4 . D5 - . E5 - - - . . . . " +
                       "A4 - . C5 . E5 - . G5 - . E5 . C5 - . D5 - . F5 . . . E5 - . D5 . B4 - . E5 - - - . . . .",
            Waveform.Square, Envelope.Pluck, 0.16f),
        new SynthTrack("x . . . x . . . x . . . x . x .", Waveform.Noise, Envelope.Hit, 0.14f),
        new SynthTrack(". . x . . . x . . . x . . . x x", Waveform.Noise, new Envelope(0.001f, 0.02f, 0f, 0.01f), 0.05f));
}
