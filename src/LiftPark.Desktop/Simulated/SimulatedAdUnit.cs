using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// One simulated full-screen ad unit, behind every network's client: one load in flight, answered after the latency
/// by the network's dice; a shown ad is an overlay (a rewarded one counts down to its reward). Callbacks arrive on the
/// main thread and only while the unit lives: not released, and its owner, if it has one, not destroyed.
/// </summary>
internal sealed class SimulatedAdUnit(SimulatedAdDice dice, string placementId, bool rewarded = false)
{
    private GameObject? overlay;
    private bool released;

    public Action? OnLoaded;
    public Action<string>? OnFailed;
    public Action? OnShown;
    public Action? OnClicked;
    public Action? OnRewarded;
    /// <summary>The overlay closed; true when a rewarded video ran to its end.</summary>
    public Action<bool>? OnClosed;

    public string PlacementId { get; } = placementId;
    public GameObject? Owner { get; set; }
    public bool IsLoading { get; private set; }
    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded { get; private set; }
    public bool IsShowing => overlay is not null;
    public bool IsAlive => !released && Owner is not { IsDestroyed: true };
    public string Title => $"{dice.Name} {(rewarded ? "rewarded video" : "interstitial")}";

    /// <summary>Starts a load unless one is in flight or an ad is waiting to be shown.</summary>
    public void Load()
    {
        if (IsLoading || IsLoaded || released) return;
        IsLoading = true;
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
        IsLoaded = true;
        OnLoaded?.Invoke();
    }

    /// <summary>Puts the loaded ad on screen; false when nothing is loaded or this unit is already showing.</summary>
    public bool Show()
    {
        if (!IsLoaded || !IsAlive || IsShowing) return false;
        IsLoaded = false;
        overlay = SimulatedAdOverlay.Open(Title, PlacementId, dice.PrivacyLine, rewarded ? dice.RewardedSeconds : null, Click, Finish, Close);
        dice.Screen.Cover(overlay);
        Debug.Log($"simulated {dice.Name}: showing placement {PlacementId}");
        Fire(OnShown);
        return true;
    }

    private void Click()
    {
        Debug.Log($"simulated {dice.Name}: click-through on placement {PlacementId}; nothing is opened on the desktop");
        Fire(OnClicked);
    }

    // A reward comes before the close, as the networks report it.
    private void Finish()
    {
        Debug.Log($"simulated {dice.Name}: rewarded video on placement {PlacementId} watched to the end");
        Fire(OnRewarded);
        Close(true);
    }

    private void Close() => Close(false);

    private void Close(bool watched)
    {
        if (overlay is null) return;
        Objects.Destroy(overlay);
        overlay = null;
        if (IsAlive) OnClosed?.Invoke(watched);
    }

    private void Fire(Action? callback)
    {
        if (IsAlive) callback?.Invoke();
    }

    /// <summary>No callback follows; an ad on screen stays until the player closes it, as on a device.</summary>
    public void Release()
    {
        released = true;
        IsLoaded = false;
    }
}
