using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Game;

/// <summary>A dispatcher that only records the placements asked of it; it survives scene loads like the real one.</summary>
public sealed class RecordingAdscaller : Adscaller
{
    public List<string> Calls { get; } = [];

    public static RecordingAdscaller Install()
    {
        var go = new GameObject("AdsCaller");
        Objects.DontDestroyOnLoad(go);
        return go.AddComponent<RecordingAdscaller>();
    }

    public override void show_smartbanner() => Calls.Add(nameof(show_smartbanner));
    public override void on_levelselection() => Calls.Add(nameof(on_levelselection));
    public override void on_exit_AD() => Calls.Add(nameof(on_exit_AD));
    public override void on_pause_AD() => Calls.Add(nameof(on_pause_AD));
    public override void on_fail_sucess_commercial_AD() => Calls.Add(nameof(on_fail_sucess_commercial_AD));
}
