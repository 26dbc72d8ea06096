using System.Numerics;
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// A simulated full-screen ad: loads answer after the configured latency with fill or an error; a shown ad is a
/// visible overlay naming its network and placement, closed by its button.
/// </summary>
public sealed class SimulatedInterstitial(string network, string placementId, SimulatedAdSettings settings, Random dice) : IInterstitialAd
{
    private GameObject? owner;
    private GameObject? overlay;
    private bool loading;
    private bool disposed;

    public string PlacementId { get; } = placementId;
    public bool IsLoaded { get; private set; }
    public bool IsShowing => overlay is not null;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Closed;

    public void Register(GameObject owner) => this.owner = owner;

    public void LoadAd()
    {
        if (loading || IsLoaded || disposed) return;
        loading = true;
        var outcome = string.IsNullOrEmpty(PlacementId) ? "Invalid placement id" : settings.Roll(dice);
        SimulatedAdDriver.After(settings.Latency, () => Answer(outcome));
    }

    private void Answer(string? error)
    {
        loading = false;
        if (disposed || owner is { IsDestroyed: true }) return;
        if (error is not null)
        {
            Debug.Log($"simulated {network}: no ad for placement {PlacementId} ({error})");
            FailedToLoad?.Invoke(error);
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public bool Show()
    {
        if (!IsLoaded || disposed || IsShowing) return false;
        IsLoaded = false;
        overlay = OverlayCanvas.Create($"{network} interstitial", new Color(16, 18, 30), Close, out var content);
        OverlayCanvas.AddText(content, "AdNetwork", $"{network} interstitial", new Vector2(0, -140), new Vector2(1000, 70), 48, Color.White, bold: true);
        OverlayCanvas.AddText(content, "AdPlacement", $"placement {PlacementId}", new Vector2(0, -70), new Vector2(1000, 40), 28,
            new Color(190, 200, 230));
        OverlayCanvas.AddText(content, "AdNotice", "Simulated ad: no network is contacted.", new Vector2(0, 0), new Vector2(1000, 40), 24,
            new Color(150, 160, 190));
        OverlayCanvas.AddButton(content, "AdClickThrough", "Learn more", new Vector2(0, 110), new Vector2(280, 64), new Color(40, 120, 220),
            () => Clicked?.Invoke());
        OverlayCanvas.AddButton(content, "AdClose", "X", new Vector2(580, -300), new Vector2(64, 64), new Color(90, 90, 100), Close);
        Debug.Log($"simulated {network}: showing placement {PlacementId}");
        Impression?.Invoke();
        return true;
    }

    private void Close()
    {
        if (overlay is null) return;
        Objects.Destroy(overlay);
        overlay = null;
        Closed?.Invoke();
    }

    public void Dispose()
    {
        disposed = true;
        IsLoaded = false;
    }
}
