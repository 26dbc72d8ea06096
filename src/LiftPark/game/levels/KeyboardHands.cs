using Engine;
using Engine.Vehicles;

namespace LiftPark.game.levels;

/// <summary>How a person drives by keyboard: the settings of <see cref="KeyboardHands"/>.</summary>
/// <param name="Seed">Seeds the misjudged steering and the hesitations.</param>
/// <param name="ReactionSeconds">Every key change lands this late.</param>
/// <param name="SteerNoise">Steering is misjudged by up to this fraction either way.</param>
/// <param name="HesitationSeconds">Longest pause before setting off to each goal (and before each crane button).</param>
public sealed record HumanDriving(int Seed, float ReactionSeconds = 0.3f, float SteerNoise = 0.2f, float HesitationSeconds = 2.5f);

/// <summary>
/// Follows a <see cref="VehicleAutopilot"/>'s advice on the keyboard, as a person would: the arrow keys and Space are
/// only on or off, so part-way steering and throttle are tapped out in tenth-of-a-second beats; the steering is
/// misjudged by a slowly drifting factor; and every key change reaches the car a reaction time late. Headless only:
/// it presses the keys of the scripted backend.
/// </summary>
public sealed class KeyboardHands(HumanDriving driving, HeadlessBackend keys)
{
    private const float BeatSeconds = 0.1f;
    private const float NoiseSeconds = 0.6f;
    private readonly Random random = new(driving.Seed);
    private readonly Queue<(KeyCode? Steer, KeyCode? Pedal)> pipeline = new();
    private (KeyCode? Steer, KeyCode? Pedal) beat;
    private float beatLeft;
    private float noiseLeft;
    private float misjudged = 1f;
    private float steerError;
    private float pedalError;

    /// <summary>A pause of up to the driving's hesitation, different each time.</summary>
    public float Hesitation() => (float)random.NextDouble() * driving.HesitationSeconds;

    /// <summary>One frame of <paramref name="dt"/> seconds: decide on the beat, and press what was decided a reaction ago.</summary>
    public void Frame(VehicleAutopilot? pilot, float dt)
    {
        if ((noiseLeft -= dt) <= 0f)
        {
            noiseLeft = NoiseSeconds;
            misjudged = 1f + ((float)random.NextDouble() * 2f - 1f) * driving.SteerNoise;
        }
        if ((beatLeft -= dt) <= 0f)
        {
            beatLeft = BeatSeconds;
            beat = pilot is { Enabled: true } ? Decide(pilot.Advice) : (null, null);
        }
        pipeline.Enqueue(beat);
        var lag = Math.Max(1, (int)MathF.Round(driving.ReactionSeconds / dt));
        while (pipeline.Count > lag) Press(pipeline.Dequeue());
    }

    /// <summary>Lets go of every key at once, as when the hands leave the keyboard.</summary>
    public void Release()
    {
        pipeline.Clear();
        beat = (null, null);
        Press(beat);
    }

    private (KeyCode?, KeyCode?) Decide((float Steer, float Pedal, bool Halt) advice)
    {
        if (advice.Halt)
        {
            steerError = pedalError = 0f;
            return (null, KeyCode.Space);
        }
        return (Tap(ref steerError, advice.Steer * misjudged, KeyCode.RightArrow, KeyCode.LeftArrow),
            Tap(ref pedalError, advice.Pedal, KeyCode.UpArrow, KeyCode.DownArrow));
    }

    /// <summary>On for a beat or off for a beat, so that over a few beats the keys average out to the wanted amount.</summary>
    private static KeyCode? Tap(ref float error, float wanted, KeyCode up, KeyCode down)
    {
        error = Math.Clamp(error + Math.Clamp(wanted, -1f, 1f), -1f, 1f);
        if (error >= 0.5f) { error -= 1f; return up; }
        if (error <= -0.5f) { error += 1f; return down; }
        return null;
    }

    private void Press((KeyCode? Steer, KeyCode? Pedal) on)
    {
        foreach (var k in Driven)
            if (k == on.Steer || k == on.Pedal) keys.KeyDown(k);
            else keys.KeyUp(k);
    }

    private static readonly KeyCode[] Driven = [KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Space];
}
