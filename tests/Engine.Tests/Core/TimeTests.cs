/*
 * Checks the game clock and what hangs on it: fixed steps, frame clamping, coroutines and timed
 * calls. The constructor starts an empty scene and adds one Recorder, the owner that runs the
 * routines and whose Ping writes to the shared log. Tests start a wait or call, advance the host
 * by frames or seconds, then read a flag, a counter or the log.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly Recorder owner;
    private readonly List<string> log = [];

    public TimeTests()
    {
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
        owner = new GameObject("owner").AddComponent<Recorder>();
        owner.Log = log;
        owner.Id = "r";
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_fifty_per_second()
    {
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        host.Frames(60, 1f / 60f);
        // Sixty frames of 1/60 s make one second, so 50 steps of 0.02 s; the range leaves one step
        // for rounding. At half speed the same frames give 25.
        Assert.InRange(counter.Steps, 49, 51);
        Time.TimeScale = 0.5f;
        counter.Steps = 0;
        host.Frames(60, 1f / 60f);
        Assert.InRange(counter.Steps, 24, 26);
        Time.TimeScale = 0;
        counter.Steps = 0;
        host.Frames(60, 1f / 60f);
        Assert.Equal(0, counter.Steps);
        // No step ran at scale zero, so this is the value seen at half speed: inside FixedUpdate
        // the delta is the fixed step, whatever the scale.
        Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void A_long_frame_is_clamped_for_game_time_but_not_for_real_time()
    {
        host.RunFrame(3f);
        // The 3 s frame counts as only 0.1 s of game time.
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        Assert.Equal(3f, Time.UnscaledDeltaTime, 5);
    }

    /// <summary>
    /// Each wait lasts one second on its own clock. Scaled, 1.5 s at 0.5 gives 0.75 s and is not
    /// done, while 2.1 s gives 1.05 s and is. Real waits ignore the scale, so they end even at
    /// zero.
    /// </summary>
    public static TheoryData<string, float, float, bool> WaitCases => new()
    {
        // kind, time scale, seconds run, done?
        { "scaled", 1f, 0.95f, false },
        { "scaled", 1f, 1.05f, true },
        { "scaled", 0f, 5f, false },
        { "scaled", 0.5f, 1.5f, false },
        { "scaled", 0.5f, 2.1f, true },
        { "real", 0f, 1.05f, true },
        { "real", 1f, 0.95f, false },
        { "invoke", 1f, 1.05f, true },
        { "invoke", 0f, 5f, false },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_and_timed_calls_follow_their_clock(string kind, float scale, float seconds, bool done)
    {
        var finished = false;
        switch (kind)
        {
            case "scaled": owner.StartCoroutine(Wait(new WaitForSeconds(1f), () => finished = true)); break;
            case "real": owner.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => finished = true)); break;
            case "invoke": owner.Invoke(owner.Ping, 1f); break;
        }
        // The scale changes after the wait has begun, so the wait must follow the clock as it runs
        // and not an end time worked out at the start.
        Time.TimeScale = scale;
        host.Seconds(seconds, 0.01f);
        // Ping cannot set the local flag, so the timed call is recognised by its log entry.
        if (kind == "invoke") finished = log.Contains("r.Ping");
        Assert.Equal(done, finished);
    }

    private static IEnumerator Wait(object instruction, Action then)
    {
        yield return instruction;
        then();
    }

    [Fact]
    public void Routine_yielding_null_resumes_once_per_frame_and_waits_for_nested_routines()
    {
        var steps = new List<long>();
        IEnumerator Inner() { steps.Add(-1); yield return null; steps.Add(-2); }
        IEnumerator Outer()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return Inner();
            steps.Add(Time.FrameCount);
        }
        var co = owner.StartCoroutine(Outer());
        host.Frames(4);
        // StartCoroutine runs Outer at once up to its first yield, which gives 0. The next resume
        // reads 1 and enters Inner in the same frame (-1). One frame later Inner ends (-2) and
        // Outer goes on without losing another frame (2).
        Assert.Equal([0, 1, -1, -2, 2], steps);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_but_not_when_the_behaviour_is_disabled()
    {
        var ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        owner.StartCoroutine(Tick());
        host.Frames(2);
        owner.Enabled = false;
        host.Frames(2);
        // One tick comes from StartCoroutine itself and four from the frames, two of them with the
        // behaviour disabled.
        Assert.Equal(5, ticks);
        owner.Enabled = true;
        owner.GameObject.SetActive(false);
        host.Frames(3);
        owner.GameObject.SetActive(true);
        host.Frames(3);
        // Still 5 after the object is active again: deactivating ends the routine and does not
        // merely pause it.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void Timed_calls_fire_while_inactive_and_die_with_the_component()
    {
        owner.Invoke(owner.Ping, 0.5f);
        owner.GameObject.SetActive(false);
        host.Seconds(0.6f);
        Assert.Contains("r.Ping", log);

        log.Clear();
        owner.Invoke(owner.Ping, 0.5f);
        Assert.True(owner.IsInvoking(nameof(Recorder.Ping)));
        Objects.Destroy(owner.GameObject);
        host.Seconds(1f);
        Assert.DoesNotContain("r.Ping", log);
    }

    [Fact]
    public void Repeating_calls_and_cancel_by_name()
    {
        owner.InvokeRepeating(owner.Ping, 0.1f, 0.25f);
        host.Seconds(1.05f, 0.01f);
        // Calls fall due at 0.1, 0.35, 0.6 and 0.85 s; the fifth, at 1.1 s, lies past the 1.05 s
        // run.
        Assert.Equal(4, log.Count(l => l == "r.Ping"));
        owner.CancelInvoke(nameof(Recorder.Ping));
        Assert.False(owner.IsInvoking());
        host.Seconds(1f);
        Assert.Equal(4, log.Count(l => l == "r.Ping"));
    }

    [Fact]
    public void A_failing_timed_call_is_logged_by_its_name_and_later_calls_still_run()
    {
        var lines = new MemoryLog();
        try
        {
            owner.Invoke(owner.Fail, 0.1f);
            owner.Invoke(owner.Ping, 0.2f);
            Assert.True(owner.IsInvoking(nameof(Recorder.Fail)));
            host.Seconds(0.3f);
            // The line must name the component type, the method and the object, and carry the
            // exception's message.
            Assert.Contains(lines.Lines, l => l.Contains("Recorder.Fail on 'owner'") && l.Contains("no fuel"));
            Assert.Contains("r.Ping", log);
        }
        finally { lines.Detach(); }
    }

    [Fact]
    public void Waiting_on_an_instruction_resumes_when_it_finishes()
    {
        var gate = new Gate();
        var done = false;
        owner.StartCoroutine(Wait(gate, () => done = true));
        host.Frames(5);
        Assert.False(done);
        gate.Open = true;
        host.Frames(1);
        Assert.True(done);
    }

    /// <summary>
    /// A wait the test ends by hand: the routine stays suspended for as long as KeepWaiting reads
    /// true.
    /// </summary>
    private sealed class Gate : IYieldInstruction
    {
        public bool Open;
        public bool KeepWaiting => !Open;
    }

    private sealed class FixedCounter : MonoBehaviour
    {
        public int Steps;
        public float SeenDelta;
        /// <summary>
        /// DeltaTime is read inside the step because its value there can differ from the one the
        /// frame sees.
        /// </summary>
        protected override void FixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; }
    }
}
