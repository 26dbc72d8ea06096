namespace Engine;

/// <summary>The listener's volume and pause, for all sounds of the running host.</summary>
public static class AudioListener
{
    private static AudioSystem System => AudioSystem.Of(EngineHost.Current);

    public static float Volume
    {
        get => System.ListenerVolume;
        set => System.ListenerVolume = value;
    }

    public static bool Pause
    {
        get => System.ListenerPaused;
        set => System.ListenerPaused = value;
    }
}
