using System.Numerics;
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// A simulated banner unit of any network: one load in flight, answered by the network's dice after the latency; a
/// loaded banner is a strip (or box) on its own canvas over every game screen, shown and hidden as told. Callbacks
/// arrive on the main thread and only while the banner lives: not destroyed, its owner, if any, not destroyed.
/// </summary>
internal sealed class SimulatedBanner(SimulatedAdDice dice, string placementId, string kind, Vector2 size, Vector2 anchor)
{
    private GameObject? view;
    private bool impressed;
    private bool showPending;
    private bool destroyed;

    public Action? OnLoaded;
    public Action<string>? OnFailed;
    public Action? OnShown;
    public Action? OnClicked;

    public string PlacementId { get; } = placementId;
    public GameObject? Owner { get; set; }
    public bool IsLoading { get; private set; }
    public bool IsLoaded => view is not null;
    public bool IsVisible => view is { ActiveSelf: true };
    public bool IsAlive => !destroyed && Owner is not { IsDestroyed: true };
    /// <summary>The name of the banner's canvas object, such as "AdMob banner".</summary>
    public string Title => $"{dice.Name} {kind}";
    /// <summary>A strip along the top edge, which the game's screens make room for while it is on screen.</summary>
    public bool IsTopStrip => anchor.Y == 0f && size.Y <= TopBannerSpace.MaxStripHeight;
    public float Height => size.Y;

    /// <summary>Loads a new banner unless one is loading; it replaces the old one, and comes on screen when <paramref name="showWhenLoaded"/>.</summary>
    public void Load(bool showWhenLoaded)
    {
        if (IsLoading || destroyed) return;
        IsLoading = true;
        showPending = showWhenLoaded;
        dice.Load(PlacementId, Answer);
    }

    private void Answer(string? error)
    {
        IsLoading = false;
        if (!IsAlive) return;
        if (error is not null)
        {
            OnFailed?.Invoke(error);
            return;
        }
        var wasVisible = IsVisible;
        RemoveView();
        view = SimulatedBannerView.Build(Title, dice.Name, SimulatedAdCopy.Draw(dice.Random), size, anchor, Click);
        view.SetActive(false);
        impressed = false;
        OnLoaded?.Invoke();
        if (showPending || wasVisible) Show();
    }

    public void Show()
    {
        showPending = IsLoading;
        if (view is null || !IsAlive) return;
        view.SetActive(true);
        if (IsTopStrip) TopBannerSpace.Keep(this);
        if (impressed) return;
        impressed = true;
        OnShown?.Invoke();
    }

    /// <summary>Hides the banner; one still loading then stays hidden when it arrives.</summary>
    public void Hide()
    {
        showPending = false;
        view?.SetActive(false);
    }

    /// <summary>Takes the banner off screen for good; nothing is reported after this.</summary>
    public void Destroy()
    {
        destroyed = true;
        RemoveView();
    }

    private void RemoveView()
    {
        if (view is not null) Objects.Destroy(view);
        view = null;
    }

    private void Click()
    {
        Debug.Log($"simulated {dice.Name}: click-through on {kind} {PlacementId}; nothing is opened on the desktop");
        if (IsAlive) OnClicked?.Invoke();
    }
}
