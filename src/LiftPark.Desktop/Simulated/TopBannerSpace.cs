using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// Keeps the game's screens clear of the simulated top banners: each frame the UI's top inset is the height of the
/// tallest top strip on screen, or 0, as a phone's layout makes room for a banner above the app.
/// </summary>
public sealed class TopBannerSpace : MonoBehaviour
{
    public const float MaxStripHeight = 120f;

    private readonly List<SimulatedBanner> strips = [];

    internal static void Keep(SimulatedBanner banner)
    {
        var space = FindObjectOfType<TopBannerSpace>();
        if (space is null)
        {
            var obj = new GameObject("TopBannerSpace");
            DontDestroyOnLoad(obj);
            space = obj.AddComponent<TopBannerSpace>();
        }
        if (!space.strips.Contains(banner)) space.strips.Add(banner);
        space.Apply();
    }

    protected override void LateUpdate() => Apply();

    protected override void OnDestroy() => SetInset(0f);

    private void Apply()
    {
        var height = 0f;
        for (var i = strips.Count - 1; i >= 0; i--)
        {
            var b = strips[i];
            if (!b.IsAlive) { strips.RemoveAt(i); continue; }
            if (b.IsVisible) height = MathF.Max(height, b.Height);
        }
        SetInset(height);
    }

    private static void SetInset(float height)
    {
        if (EngineHost.HasCurrent && EngineHost.Current.GetSystem<UISystem>() is { } ui) ui.TopInset = height;
    }
}
