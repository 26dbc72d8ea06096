using System.Numerics;
using Engine.Replay;

namespace Engine.Tests.Replay;

public sealed class ReplayRecorderTests
{
    [Fact]
    public void Frames_whose_input_went_elsewhere_are_kept_with_nothing_pressed_and_the_pointer_where_it_was()
    {
        using var host = HeadlessHost.Create();
        var covered = false;
        host.Recorder = new ReplayRecorder { InputElsewhere = () => covered };
        host.Recorder.Begin(host);
        var keys = host.Headless();
        keys.KeyDown(KeyCode.UpArrow);
        keys.MoveMouse(new Vector2(300, 200));
        keys.MouseDown();
        host.Frames(3);
        covered = true;
        host.Frames(4);
        covered = false;
        host.Frames(2);

        var reader = host.Recorder.Tape.Read();
        var seen = new InputState();
        // First the input as it stood when recording began: nothing held yet.
        Assert.True(reader.Next());
        reader.WriteTo(seen);
        Assert.False(seen.Keys[(int)KeyCode.UpArrow]);
        for (var frame = 0; frame < 9; frame++)
        {
            Assert.True(reader.Next());
            reader.WriteTo(seen);
            var elsewhere = frame is >= 3 and < 7;
            Assert.Equal(!elsewhere, seen.Keys[(int)KeyCode.UpArrow]);
            Assert.Equal(!elsewhere, seen.MouseButtons[0]);
            Assert.Equal(new Vector2(300, 200), seen.MousePosition);
        }
        Assert.False(reader.Next());
    }

    [Fact]
    public void A_replay_starts_from_the_input_that_was_held_when_the_run_began()
    {
        using var host = HeadlessHost.Create();
        host.Recorder = new ReplayRecorder();
        var keys = host.Headless();
        keys.KeyDown(KeyCode.Return);
        host.Frames(2);
        host.Recorder.Begin(host);
        host.Frames(2);
        var recording = host.Recorder.Snapshot([]);
        keys.KeyUp(KeyCode.Return);
        host.Frames(2);

        // Return was held all along: the replay's first frame must not read it as a new press.
        host.StartPlayback(new ReplayPlayback(recording, paced: false));
        host.RunFrame(0f);
        Assert.True(Input.GetKey(KeyCode.Return));
        Assert.False(Input.GetKeyDown(KeyCode.Return));
    }

    [Fact]
    public void A_replay_feeds_the_recorded_time_and_input_and_then_gives_the_clock_back_with_the_time_it_took()
    {
        using var host = HeadlessHost.Create();
        host.Recorder = new ReplayRecorder();
        host.Frames(5);
        host.Recorder.Begin(host);
        var keys = host.Headless();
        keys.KeyDown(KeyCode.Space);
        host.Frames(3, 0.03f);
        keys.KeyUp(KeyCode.Space);
        host.Frames(2, 0.01f);
        host.Recorder.Stop();
        var recording = host.Recorder.Snapshot([]);
        host.Frames(7);
        var timeBefore = Time.TimeSinceStart;

        var playback = new ReplayPlayback(recording, paced: false);
        host.StartPlayback(playback);
        Assert.Equal((float)recording.Clock.Time, Time.TimeSinceStart);
        var spaces = new List<bool>();
        var deltas = new List<float>();
        keys.KeyDown(KeyCode.Space); // live input plays no part
        while (!playback.Finished)
        {
            host.RunFrame(1f);
            spaces.Add(Input.GetKey(KeyCode.Space));
            deltas.Add(Time.UnscaledDeltaTime);
        }
        host.EndPlayback();
        Assert.Equal([true, true, true, false, false], spaces);
        Assert.Equal([0.03f, 0.03f, 0.03f, 0.01f, 0.01f], deltas);
        Assert.Equal(timeBefore + 0.11f, Time.TimeSinceStart, 4);
    }
}
