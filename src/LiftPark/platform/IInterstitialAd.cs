using Engine;

namespace LiftPark.platform;

/// <summary>
/// One full-screen ad unit of an ad network's client: load it, ask whether it is ready, show it.
/// Callbacks arrive on the engine's main thread, and only while the object it is registered with lives.
/// </summary>
public interface IInterstitialAd : IDisposable
{
    string PlacementId { get; }

    /// <summary>Loaded and not yet shown.</summary>
    bool IsLoaded { get; }

    event Action? Loaded;
    /// <summary>The load failed; the text is the network's error message.</summary>
    event Action<string>? FailedToLoad;
    event Action? Impression;
    event Action? Clicked;
    event Action? Closed;

    /// <summary>Ties the ad's callbacks to an object's lifetime.</summary>
    void Register(GameObject owner);

    /// <summary>Starts a load unless one is already in flight.</summary>
    void LoadAd();

    /// <summary>Shows a loaded ad; false when nothing is loaded.</summary>
    bool Show();
}

/// <summary>An ad network's client as far as full-screen ads go: it makes ad units for placement ids.</summary>
public interface IInterstitialNetwork
{
    IInterstitialAd CreateInterstitial(string placementId);
}
