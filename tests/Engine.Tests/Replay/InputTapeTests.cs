/*
 * Checks that an input tape returns exactly what was added to it, and that unchanged frames stay
 * small. Frames produces a repeatable run of input from a seed; the round-trip test adds it all,
 * reads a copy of the tape in the same order and compares every field through Same.
 */
using System.Numerics;
using Engine.Replay;

namespace Engine.Tests.Replay;

public sealed class InputTapeTests
{
    /// <summary>Frames of varied input: keys, buttons and axes coming and going, a pointer that moves now and then.</summary>
    private static IEnumerable<(float Delta, InputState Input, Vector2 Screen, float Inset)> Frames(int seed, int count)
    {
        var random = new Random(seed);
        var input = new InputState();
        for (var f = 0; f < count; f++)
        {
            // A fresh state is made per frame because the caller keeps them all in a list;
            // changing one shared object would turn every stored frame into the last one. Copying
            // the previous state keeps keys held across frames.
            var next = new InputState();
            input.CopyTo(next);
            input = next;
            // The index runs from 1 to Length - 1, so key 0 is never toggled.
            if (random.Next(4) == 0) input.Keys[1 + random.Next(input.Keys.Length - 1)] ^= true;
            if (random.Next(6) == 0) input.MouseButtons[random.Next(3)] ^= true;
            if (random.Next(5) == 0) input.MousePosition = new Vector2(random.Next(1280), random.Next(720));
            // Unlike the keys, the wheel is set anew in every frame and falls back to 0; the upper
            // bound 4 is exclusive.
            input.MouseWheel = random.Next(10) == 0 ? random.Next(-3, 4) : 0f;
            if (random.Next(20) == 0) input.GamepadConnected ^= true;
            if (random.Next(8) == 0) input.GamepadAxes[random.Next(input.GamepadAxes.Length)] = random.NextSingle() * 2 - 1;
            if (random.Next(8) == 0) input.GamepadButtons[random.Next(input.GamepadButtons.Length)] ^= true;
            var delta = random.Next(3) == 0 ? 1f / 60f : random.NextSingle() * 0.05f;
            var screen = f < count / 2 ? new Vector2(1280, 720) : new Vector2(1920, 1080);
            yield return (delta, input, screen, random.Next(50) == 0 ? 50f : 0f);
        }
    }

    /// <summary>
    /// Arrays are compared by content, and floats exactly, since the tape is expected to lose
    /// nothing.
    /// </summary>
    private static bool Same(InputState a, InputState b) =>
        a.Keys.AsSpan().SequenceEqual(b.Keys) && a.MouseButtons.AsSpan().SequenceEqual(b.MouseButtons)
        && a.GamepadAxes.AsSpan().SequenceEqual(b.GamepadAxes) && a.GamepadButtons.AsSpan().SequenceEqual(b.GamepadButtons)
        && a.MousePosition == b.MousePosition && a.MouseWheel == b.MouseWheel && a.GamepadConnected == b.GamepadConnected;

    [Theory]
    [InlineData(1, 5000, 1024)]
    [InlineData(2, 20000, 64)]
    public void Every_frame_reads_back_as_it_was_recorded_however_often_the_buffer_grew(int seed, int count, int initialBytes)
    {
        var frames = Frames(seed, count).ToList();
        var tape = new InputTape(initialBytes);
        foreach (var (delta, input, screen, inset) in frames) Assert.True(tape.Add(delta, input, screen, inset));
        Assert.Equal(count, tape.Frames);
        // The starting size must be small enough for the run to outgrow it, or growth would go
        // untested.
        Assert.True(tape.Growths > 0);

        var reader = tape.Copy().Read();
        // One object receives all the frames, so anything left over from an earlier frame shows up
        // as a mismatch.
        var back = new InputState();
        foreach (var (delta, input, screen, inset) in frames)
        {
            Assert.True(reader.Next());
            reader.WriteTo(back);
            Assert.Equal(delta, reader.Delta);
            Assert.Equal(screen, reader.Screen);
            Assert.Equal(inset, reader.TopInset);
            Assert.True(Same(input, back), $"frame {reader.Frame}");
        }
        Assert.False(reader.Next());
        Assert.True(reader.AtEnd);
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_takes_one_byte()
    {
        var tape = new InputTape();
        var input = new InputState();
        input.Keys[(int)KeyCode.UpArrow] = true;
        tape.Add(0.02f, input, new Vector2(1280, 720), 0f);
        // The first frame may cost more, so only what is added after it is measured: 100 equal
        // frames, 100 bytes. Time step, screen and inset have to repeat as well as the input.
        var first = tape.Length;
        for (var i = 0; i < 100; i++) tape.Add(0.02f, input, new Vector2(1280, 720), 0f);
        Assert.Equal(first + 100, tape.Length);
    }
}
