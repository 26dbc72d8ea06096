namespace Engine;

/// <summary>A part of the engine that joins the frame at fixed points (physics, UI, tweens, audio).</summary>
public abstract class EngineSystem
{
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>Before behaviours' Update: input-driven events such as button clicks.</summary>
    protected internal virtual void BeforeUpdate() { }
    /// <summary>After behaviours' Update: tweens and animators.</summary>
    protected internal virtual void AfterUpdate() { }
    /// <summary>After LateUpdate, before drawing.</summary>
    protected internal virtual void AfterLateUpdate() { }
    /// <summary>Flat drawing after the 3D pass; systems draw in the order they were added.</summary>
    protected internal virtual void Draw2D(IPainter2D painter) { }
    protected internal virtual void Shutdown() { }
}

/// <summary>
/// Owns the frame loop. One frame: input, Start of new behaviours, fixed steps (FixedUpdate, physics, contacts),
/// Update, timed calls, waiting routines, LateUpdate, draw, destroys, scene changes.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static EngineHost? current;

    private readonly List<MonoBehaviour> behaviours = [];
    private readonly List<FrameHooks> behaviourHooks = [];
    private readonly List<MonoBehaviour> startQueue = [];
    private readonly List<EngineSystem> systems = [];
    private bool disposed;

    public EngineHost(IBackend backend, EngineOptions options)
    {
        Backend = backend;
        Options = options;
        current = this;
        Clock = new Clock();
        Input = new InputSystem();
        Objects = new ObjectSystem(this);
        Scenes = new SceneSystem(this);
        Timers = new TimerSystem(this);
        Routines = new RoutineSystem(this);
        Platform = new PlatformState(options);
        store = new Lazy<Storage.KeyValueStore>(() =>
        {
            TryCreateFolder(options.PersistentDataPath);
            return new Storage.KeyValueStore(Path.Combine(options.PersistentDataPath, PlayerPrefs.FileName));
        });
    }

    private readonly Lazy<Storage.KeyValueStore> store;

    /// <summary>The persistent key-value store in the data folder, opened on first use.</summary>
    public Storage.KeyValueStore Store => store.Value;

    private static void TryCreateFolder(string path)
    {
        try { Directory.CreateDirectory(path); }
        catch (Exception e) { Debug.LogWarning($"cannot create data folder {path}: {e.Message}"); }
    }

    /// <summary>The host that scripts talk to through the static entry points.</summary>
    public static EngineHost Current => current ?? throw new InvalidOperationException("no engine host is running");

    public static bool HasCurrent => current is not null;

    public IBackend Backend { get; }
    public EngineOptions Options { get; }
    internal Clock Clock { get; }
    internal InputSystem Input { get; }
    internal ObjectSystem Objects { get; }
    internal SceneSystem Scenes { get; }
    internal TimerSystem Timers { get; }
    internal RoutineSystem Routines { get; }
    public PlatformState Platform { get; }

    /// <summary>Exceptions that reached the frame loop; the desktop's smoke mode fails on any.</summary>
    public int UnhandledExceptions { get; private set; }

    public long FrameCount => Clock.Frame;
    public IReadOnlyList<GameObject> AllObjects => Objects.All;
    public IReadOnlyList<SceneDefinition> BuildList => Scenes.BuildList;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public void SetBuildList(params SceneDefinition[] scenes) => Scenes.SetBuildList(scenes);

    /// <summary>Loads a scene of the build list at once, as the engine does at start-up.</summary>
    public void StartAt(int buildIndex)
    {
        Scenes.Load(buildIndex);
        Scenes.ApplyPending();
    }

    public void StartAt(string sceneName)
    {
        Scenes.Load(sceneName);
        Scenes.ApplyPending();
    }

    internal void QueueStart(MonoBehaviour b)
    {
        if (b.started || b.startQueued || !b.awoken) return;
        b.startQueued = true;
        startQueue.Add(b);
        if (!b.registered)
        {
            b.registered = true;
            behaviours.Add(b);
            behaviourHooks.Add(FrameHooks.All);
        }
    }

    /// <summary>Records each frame's time and input while it is active.</summary>
    public Replay.ReplayRecorder? Recorder { get; set; }

    /// <summary>The recording being played back, whose frames take the place of real time and input.</summary>
    public Replay.ReplayPlayback? Playback { get; private set; }

    /// <summary>
    /// Called when an exception reaches the frame loop, before it is logged; a text it returns ends the log line (say,
    /// where the run so far was kept).
    /// </summary>
    public Func<string?>? OnFault { get; set; }

    /// <summary>The screen the interface lays out on: the recorded one during a replay, so pointer input lands alike.</summary>
    public System.Numerics.Vector2 ScreenSize => Playback?.Screen is { X: > 0, Y: > 0 } recorded ? recorded : Backend.ScreenSize;

    /// <summary>Starts playing <paramref name="playback"/> from the next frame; the clock moves to where its run began.</summary>
    public void StartPlayback(Replay.ReplayPlayback playback)
    {
        EndPlayback();
        Playback = playback;
        playback.Begin(this);
    }

    public void EndPlayback()
    {
        if (Playback is not { } p) return;
        Playback = null;
        p.End(this);
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        if (Playback is { } playback) playback.RunFrame(this, realDelta);
        else Step(realDelta, null, render: true);
    }

    /// <summary>Draws the frame as things stand, running nothing: a paused replay.</summary>
    internal void RenderOnly()
    {
        try { Backend.Render(this); }
        catch (Exception e) { ReportException(null, "draw", e); }
    }

    /// <summary>One frame on <paramref name="delta"/> seconds, with input from the backend or from a recording.</summary>
    internal void Step(float delta, Replay.InputTape.Reader? recorded, bool render)
    {
        Clock.Advance(delta);
        if (recorded is null) Input.BeginFrame(Backend);
        else Input.BeginRecordedFrame(recorded);
        Recorder?.Capture(delta, Input.ForScripts, Backend.ScreenSize);
        RunStarts();
        RunFixedSteps();
        RunSystems(SystemHook.BeforeUpdate);
        RunPhase(FrameHooks.Update);
        RunSystems(SystemHook.AfterUpdate);
        Timers.RunDue();
        Routines.RunDue();
        RunPhase(FrameHooks.LateUpdate);
        RunSystems(SystemHook.AfterLateUpdate);
        if (render) RenderOnly();
        Objects.QueueDueDestroys();
        Objects.FlushDestroys();
        // A scene loading can take a while: what this frame drew (a loading card) must be on screen meanwhile.
        if (Scenes.HasPendingChange) Backend.Present();
        Scenes.ApplyPending();
        PruneDestroyed();
    }

    private void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.destroyed || b.started || !b.IsLive) continue;
            b.CallStart();
        }
        startQueue.Clear();
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (Clock.FixedAccumulator >= Clock.FixedStep - 1e-7)
        {
            Clock.FixedAccumulator -= Clock.FixedStep;
            // Past a few steps per frame the rest is dropped, so a slow machine slows down instead of spiralling.
            if (++steps > 5) { Clock.FixedAccumulator = 0; break; }
            Clock.InFixedStep = true;
            RunPhase(FrameHooks.FixedUpdate);
            RunSystems(SystemHook.FixedStep);
            Clock.InFixedStep = false;
        }
    }

    private void RunPhase(FrameHooks phase)
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            if ((behaviourHooks[i] & phase) == 0) continue;
            var b = behaviours[i];
            if (!b.started || !b.IsLive) continue;
            switch (phase)
            {
                case FrameHooks.Update: b.CallUpdate(); break;
                case FrameHooks.LateUpdate: b.CallLateUpdate(); break;
                default: b.CallFixedUpdate(); break;
            }
            // A hook the behaviour's type leaves to the base is not called again.
            if ((b.unusedHooks & phase) != 0) behaviourHooks[i] &= ~phase;
        }
    }

    private void PruneDestroyed()
    {
        for (var i = behaviours.Count - 1; i >= 0; i--)
        {
            if (!behaviours[i].destroyed) continue;
            behaviours.RemoveAt(i);
            behaviourHooks.RemoveAt(i);
        }
    }

    /// <summary>Called by the backend after the 3D pass, inside the frame's drawing.</summary>
    public void Draw2D(IPainter2D painter)
    {
        foreach (var s in systems)
        {
            try { s.Draw2D(painter); }
            catch (Exception e) { ReportException(null, $"{s.GetType().Name}.Draw2D", e); }
        }
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Textures, meshes and sounds held right now by the backend and the audio device.</summary>
    public LiveResources Resources
    {
        get
        {
            var (textures, meshes) = Backend.HeldForDrawing;
            return new LiveResources(textures, meshes, GetSystem<AudioSystem>()?.Device.LoadedSounds ?? 0);
        }
    }

    private enum SystemHook { FixedStep, BeforeUpdate, AfterUpdate, AfterLateUpdate }

    private void RunSystems(SystemHook hook)
    {
        foreach (var s in systems)
        {
            try
            {
                switch (hook)
                {
                    case SystemHook.FixedStep: s.FixedStep(Clock.FixedStep); break;
                    case SystemHook.BeforeUpdate: s.BeforeUpdate(); break;
                    case SystemHook.AfterUpdate: s.AfterUpdate(); break;
                    default: s.AfterLateUpdate(); break;
                }
            }
            catch (Exception e) { ReportException(null, $"{s.GetType().Name}.{hook}", e); }
        }
    }

    internal void ReportException(Component? owner, string what, Exception e)
    {
        UnhandledExceptions++;
        var where = owner is null ? what : $"{owner.GetType().Name}.{what} on '{owner.Name}'";
        string? note = null;
        try { note = OnFault?.Invoke(); }
        catch (Exception inner) { note = $"(keeping the run failed: {inner.Message})"; }
        var tail = note is null ? "" : " " + note;
        Debug.LogError($"{e.GetType().Name} in {where}: {e.Message}{tail}\n{e.StackTrace}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Debug.LogError($"shutdown of {s.GetType().Name} failed: {e.Message}"); }
        }
        Backend.Dispose();
        if (current == this) current = null;
    }
}
