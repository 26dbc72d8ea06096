namespace Engine;

/// <summary>Creates a host with no window and drives it frame by frame on a manual clock.</summary>
public static class HeadlessHost
{
    /// <summary>A host with its own fresh data folder unless <paramref name="options"/> names one.</summary>
    public static EngineHost Create(EngineOptions? options = null)
    {
        options ??= new EngineOptions { PersistentDataPath = NewDataFolder() };
        var host = new EngineHost(new HeadlessBackend(), options);
        EngineSetup.AddDefaultSystems(host);
        return host;
    }

    public static string NewDataFolder() =>
        Path.Combine(Path.GetTempPath(), "liftpark-test", Guid.NewGuid().ToString("N"));

    public static HeadlessBackend Headless(this EngineHost host) => (HeadlessBackend)host.Backend;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="step"/> real seconds each.</summary>
    public static void Frames(this EngineHost host, int frames, float step = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) host.RunFrame(step);
    }

    /// <summary>Runs frames of <paramref name="step"/> until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public static void Seconds(this EngineHost host, float seconds, float step = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / step - 1e-4f);
        host.Frames(frames, step);
    }
}
