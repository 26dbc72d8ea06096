using System.Diagnostics;

namespace Engine;

/// <summary>Creates a host with a native window and runs its frame loop.</summary>
public static class RaylibHost
{
    /// <summary>Opens the window; an <paramref name="audio"/> device made beforehand has been opening meanwhile.</summary>
    public static EngineHost Create(EngineOptions options, RaylibBackendOptions? windowOptions = null, RaylibAudioDevice? audio = null)
    {
        var backend = new RaylibBackend(options, windowOptions);
        var host = new EngineHost(backend, options);
        backend.Attach(host);
        EngineSetup.AddDefaultSystems(host);
        host.GetSystem<AudioSystem>()!.Device = audio ?? new RaylibAudioDevice();
        return host;
    }

    public static RaylibBackend Window(this EngineHost host) => (RaylibBackend)host.Backend;

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or (in smoke mode) that many real seconds have passed.
    /// Returns the number of frames run.
    /// </summary>
    public static long Run(this EngineHost host, double? smokeSeconds = null)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var backend = host.Backend;
        while (!backend.CloseRequested && !host.Platform.QuitRequested
               && (smokeSeconds is not { } limit || clock.Elapsed.TotalSeconds < limit))
        {
            host.RunFrame(backend.NextFrameDelta());
            frames++;
        }
        return frames;
    }
}
