/*
 * Supplies the texts and pictures of a native ad that the game draws in its own panel. LoadAd asks
 * the dice, Answer publishes the texts, DeliverMedia adds the pictures after a pause, and
 * WatchForImpression then polls the registered panel parts. RegisterForInteraction supplies those
 * parts and hooks their buttons to Click. Each delayed step first checks that the ad is not
 * disposed and its owner not destroyed.
 */
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// A simulated Facebook native ad (or native banner ad, without a cover): the texts arrive with the load, the pictures
/// a moment later, and an impression is counted once a registered part of the panel is on screen.
/// </summary>
internal sealed class SimulatedNativeAd(SimulatedAdDice dice, string placementId, bool withCover) : IFacebookNativeAd
{
    private const float ImpressionCheckSeconds = 0.5f;

    private readonly List<Button> clickables = [];
    private readonly List<GameObject> registered = [];
    private SimulatedAdCopy? copy;
    private bool loading;
    private bool impressed;
    private bool released;
    private GameObject? owner;

    public string PlacementId { get; } = placementId;
    public event Action? Loaded;
    public event Action? MediaDownloaded;
    public event Action<string>? FailedToLoad;
    public event Action? Impression;
    public event Action? Clicked;

    public bool IsLoaded => copy is not null && !released;
    public string AdvertiserName => copy?.Advertiser ?? "";
    public string SocialContext => copy?.SocialContext ?? "";
    public string Body => copy?.Line ?? "";
    public string SponsoredTranslation => copy is null ? "" : SimulatedAdCopy.Sponsored;
    public string CallToAction => copy?.CallToAction ?? "";
    public Texture2D? Icon { get; private set; }
    public AdChoices? AdChoices => copy is null ? null : new AdChoices(DesktopStorePage.AdInfoAddress(dice.Name));
    public Texture2D? Cover { get; private set; }

    /// <summary>
    /// An ad without a registered owner lives until it is disposed.
    /// </summary>
    private bool IsAlive => !released && owner is not { IsDestroyed: true };
    /// <summary>
    /// Half the network's latency but at least a quarter of a second: a latency of 2 gives 1, and
    /// 0.2 gives 0.25.
    /// </summary>
    private float MediaSeconds => MathF.Max(0.25f, dice.Latency / 2);

    public void Register(GameObject owner) => this.owner = owner;

    public void LoadAd()
    {
        if (loading || released) return;
        loading = true;
        dice.Load(PlacementId, Answer);
    }

    private void Answer(string? error)
    {
        // Cleared before any early return, so a failed load can be followed by another.
        loading = false;
        if (!IsAlive) return;
        if (error is not null)
        {
            // A failed reload leaves the previous texts and pictures in place, and IsLoaded stays
            // true if it was.
            FailedToLoad?.Invoke(error);
            return;
        }
        copy = SimulatedAdCopy.Draw(dice.Random);
        // Done before Loaded is raised, so its handlers cannot pair the new texts with the old
        // pictures.
        ReleasePictures();
        impressed = false;
        Loaded?.Invoke();
        var delivered = copy;
        SimulatedAdDriver.After(MediaSeconds, () => DeliverMedia(delivered));
    }

    private void DeliverMedia(SimulatedAdCopy delivered)
    {
        // When another load has replaced the copy during the pause, this delivery is out of date
        // and is dropped; the newer load schedules its own.
        if (!IsAlive || copy != delivered) return;
        Icon = SimulatedAdArt.Icon(delivered);
        Cover = withCover ? SimulatedAdArt.Cover(delivered) : null;
        MediaDownloaded?.Invoke();
        WatchForImpression();
    }

    private void WatchForImpression()
    {
        // Ends the polling after the first impression of a loaded ad, or once the ad is gone.
        if (!IsAlive || impressed) return;
        foreach (var part in registered)
        {
            // One active part is enough; the others need not be on screen.
            if (part.IsDestroyed || !part.ActiveInHierarchy) continue;
            impressed = true;
            Impression?.Invoke();
            return;
        }
        // Also reached when nothing is registered yet, so a panel may register its parts after the
        // pictures arrive.
        SimulatedAdDriver.After(ImpressionCheckSeconds, WatchForImpression);
    }

    public void RegisterForInteraction(GameObject? mediaView, GameObject? icon, GameObject? callToAction)
    {
        // Without this, registering the same button twice would report two clicks for one press.
        Unhook();
        foreach (var part in new[] { mediaView, icon, callToAction })
        {
            if (part is null) continue;
            registered.Add(part);
            // A part without a button still counts towards the impression but cannot be clicked.
            if (part.GetComponent<Button>() is not { } button) continue;
            button.OnClick.AddListener(Click);
            clickables.Add(button);
        }
    }

    private void Click()
    {
        Debug.Log($"simulated {dice.Name}: click-through on native ad {PlacementId}; nothing is opened on the desktop");
        if (IsAlive) Clicked?.Invoke();
    }

    private void Unhook()
    {
        foreach (var button in clickables) button.OnClick.RemoveListener(Click);
        clickables.Clear();
        registered.Clear();
    }

    // The pictures belong to the ad, as a network's media does: they go when it is replaced or destroyed.
    private void ReleasePictures()
    {
        Icon?.Release();
        Cover?.Release();
        Icon = null;
        Cover = null;
    }

    public void Dispose()
    {
        // Stops pending answers, pictures and impression checks, which all test this flag. The
        // texts stay readable, though IsLoaded is now false.
        released = true;
        ReleasePictures();
        Unhook();
    }
}
