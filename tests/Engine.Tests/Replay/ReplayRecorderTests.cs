/*
 * Checks recording and replay of input on a host without a window. The tests drive a live keyboard
 * and mouse, start the recorder with Begin, run frames, and then either read the tape directly or
 * take a Snapshot and play it back. Begin also stores the input as it stands, which gives a replay
 * its starting state. Input and Time are static and are read right after a frame has run, so they
 * show what that frame saw.
 */
using System.Numerics;
using Engine.Replay;

namespace Engine.Tests.Replay;

public sealed class ReplayRecorderTests
{
    [Fact]
    public void Frames_whose_input_went_elsewhere_read_and_are_kept_with_nothing_pressed_and_the_pointer_where_it_was()
    {
        using var host = HeadlessHost.Create();
        var covered = false;
        // The hook reads the captured variable, so changing covered below switches it between
        // frames.
        Input.TakenElsewhere = () => covered;
        host.Recorder = new ReplayRecorder();
        host.Recorder.Begin(host);
        var keys = host.Headless();
        keys.KeyDown(KeyCode.UpArrow);
        keys.MoveMouse(new Vector2(300, 200));
        keys.MouseDown();
        var scriptsSaw = new List<(bool Held, bool Pressed, bool Mouse)>();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                host.RunFrame(1f / 60f);
                scriptsSaw.Add((Input.GetKey(KeyCode.UpArrow), Input.GetKeyDown(KeyCode.UpArrow), Input.GetMouseButton(0)));
            }
        }
        // Frames 0 to 2 have the input, 3 to 6 are covered, and 7 and 8 have it again.
        Frames(3);
        covered = true;
        Frames(4);
        covered = false;
        Frames(2);

        var reader = host.Recorder.Tape.Read();
        var seen = new InputState();
        // First the input as it stood when recording began: nothing held yet.
        Assert.True(reader.Next());
        reader.WriteTo(seen);
        Assert.False(seen.Keys[(int)KeyCode.UpArrow]);
        // The tape holds ten entries for nine frames, because the opening state was read above.
        for (var frame = 0; frame < 9; frame++)
        {
            Assert.True(reader.Next());
            reader.WriteTo(seen);
            var elsewhere = frame is >= 3 and < 7;
            Assert.Equal(!elsewhere, seen.Keys[(int)KeyCode.UpArrow]);
            Assert.Equal(!elsewhere, seen.MouseButtons[0]);
            Assert.Equal(new Vector2(300, 200), seen.MousePosition);
            // The scripts saw what the tape keeps; the key held through reads as a new press once the ad has gone.
            Assert.Equal((!elsewhere, frame is 0 or 7, !elsewhere), scriptsSaw[frame]);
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
        // The key has to be held for some frames before Begin, so that the recording opens with it
        // already down.
        host.Frames(2);
        host.Recorder.Begin(host);
        host.Frames(2);
        var recording = host.Recorder.Snapshot([]);
        // Letting go after the snapshot means that a held key seen in the replay can only come
        // from the recording.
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
        // These frames move the clock on before recording, so the recording does not begin at
        // zero.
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
        // Seven more frames have passed since the snapshot, so this time differs from the one the
        // replay goes back to.
        var timeBefore = Time.TimeSinceStart;

        var playback = new ReplayPlayback(recording, paced: false);
        host.StartPlayback(playback);
        Assert.Equal((float)recording.Clock.Time, Time.TimeSinceStart);
        var spaces = new List<bool>();
        var deltas = new List<float>();
        keys.KeyDown(KeyCode.Space); // live input plays no part
        while (!playback.Finished)
        {
            // Without pacing, one call plays one recorded frame and the recorded step replaces the
            // 1 s passed in.
            host.RunFrame(1f);
            spaces.Add(Input.GetKey(KeyCode.Space));
            deltas.Add(Time.UnscaledDeltaTime);
        }
        host.EndPlayback();
        Assert.Equal([true, true, true, false, false], spaces);
        Assert.Equal([0.03f, 0.03f, 0.03f, 0.01f, 0.01f], deltas);
        // The clock returns to its value before the replay plus the recorded 3 * 0.03 + 2 * 0.01 =
        // 0.11 s.
        Assert.Equal(timeBefore + 0.11f, Time.TimeSinceStart, 4);
    }

    [Fact]
    public void A_paced_replay_keeps_the_recorded_pace_plays_a_long_hitch_and_pauses_steps_and_speeds_up_on_its_keys()
    {
        using var host = HeadlessHost.Create();
        host.Recorder = new ReplayRecorder();
        host.Recorder.Begin(host);
        // A single 0.5 s frame is the hitch; the 60 frames after it make up the 1.2 s.
        host.RunFrame(0.5f);
        host.Frames(60, 0.02f);
        var recording = host.Recorder.Snapshot([]);
        host.Recorder.Stop();
        var playback = new ReplayPlayback(recording, paced: true);
        host.StartPlayback(playback);
        var keys = host.Headless();

        // The hitch waits for a full budget, then 1.2 s of recorded frames take 1.2 s of real frames.
        host.Frames(12, 0.02f);
        // Frame already reads 1 before anything has been played, hence the - 1. Twelve real frames
        // give 0.24 s, too little for the hitch; the thirteenth makes 0.26 s and it plays, well
        // before 0.5 s have passed.
        Assert.Equal(0, playback.Frame - 1);
        host.Frames(1, 0.02f);
        Assert.Equal(1, playback.Frame - 1);
        host.Frames(30, 0.02f);
        // The range leaves room for float sums that fall just to either side of a frame's end.
        Assert.InRange(playback.Frame - 1, 30, 32);
        keys.TapKey(ReplayPlayback.PauseKey);
        host.RunFrame(0.02f);
        // Read after the frame that handles the pause key, since a tap only takes effect when a
        // frame runs.
        var held = playback.Frame;
        host.Frames(20, 0.02f);
        Assert.True(playback.Paused);
        Assert.Equal(held, playback.Frame);
        keys.TapKey(ReplayPlayback.StepKey);
        host.RunFrame(0.02f);
        // A step moves on by exactly one recorded frame and leaves the replay paused, so the pause
        // key is needed again to resume.
        Assert.Equal(held + 1, playback.Frame);
        keys.TapKey(ReplayPlayback.PauseKey);
        host.RunFrame(0.02f);
        // The rest, about 0.55 s of recorded frames, goes by in 0.16 s at four times the pace.
        keys.TapKey(ReplayPlayback.FastKey);
        // Four times 0.02 is 0.08 s per real frame: six make 0.48 s, short of the rest, and nine
        // make 0.72 s, more than enough.
        host.Frames(6, 0.02f);
        Assert.False(playback.Finished);
        host.Frames(3, 0.02f);
        Assert.True(playback.Finished);
        var left = false;
        // The handler is set after the replay has finished, which shows that the leave key still
        // works at the end.
        playback.OnLeave = () => left = true;
        keys.TapKey(ReplayPlayback.LeaveKey);
        host.RunFrame(0.02f);
        Assert.True(left);
    }
}
