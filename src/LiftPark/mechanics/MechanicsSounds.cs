using Engine;

namespace LiftPark.mechanics;

/// <summary>The level mechanics' clips, made by code once per process.</summary>
public static class MechanicsSounds
{
    private static readonly Lazy<AudioClip> parked = new(() => Synth.Sequence("CarParked", 300f, 2,
        new SynthTrack("C5 E5 G5 C6 - - - .", Waveform.Triangle, Envelope.Pluck, 0.5f),
        new SynthTrack("C4 . . G4 - - - .", Waveform.Sine, Envelope.Pluck, 0.3f)));

    private static readonly Lazy<AudioClip> countdown = new(() => Synth.Sequence("CountdownLoop", 120f, 2,
        new SynthTrack("x . x . x . x .", Waveform.Noise, Envelope.Hit, 0.12f),
        new SynthTrack("C2 - . . G1 - . .", Waveform.Triangle, Envelope.Pluck, 0.18f)));

    /// <summary>A rising chime when a bar is full.</summary>
    public static AudioClip Parked => parked.Value;

    /// <summary>A quiet ticking loop under the countdown.</summary>
    public static AudioClip CountdownLoop => countdown.Value;
}
