namespace LiftPark.ads;

/// <summary>What happened to an ad: one per load asked, answer, show, close, click, reward and placement walk step.</summary>
public enum AdEventKind : byte
{
    /// <summary>A network was asked to load an ad.</summary>
    Request,
    Fill,
    NoFill,
    /// <summary>A load or show failed; <see cref="AdEvent.Reason"/> says why.</summary>
    Error,
    Show,
    Close,
    Click,
    Reward,
    /// <summary>The game asked a placement: a waterfall walk starts.</summary>
    Placement,
    /// <summary>The walk asked one network; <see cref="AdEvent.Answer"/> says how it answered.</summary>
    Asked,
    /// <summary>The walk ended; <see cref="AdEvent.Network"/> is who served it (<see cref="AdEvent.HouseAd"/>, or empty for nothing).</summary>
    WalkEnded,
}

/// <summary>How one network answered a placement walk.</summary>
public enum AdAnswer : byte
{
    None, Shown, NotReady, LoadAsked, NoClient, Threw,
    /// <summary>It said it was ready, but the show did not go through.</summary>
    ShowFailed,
}

/// <summary>The ad's kind as the networks sell it.</summary>
public enum AdFormat : byte { None, Interstitial, Video, Banner, Native, Rectangle, Splash }

/// <summary>
/// One ad event. Network and placement names are the layer's own constant strings, so reporting one allocates nothing;
/// only an error's reason is built when it happens.
/// </summary>
public readonly record struct AdEvent(
    AdEventKind Kind,
    string Network,
    string Placement,
    AdFormat Format,
    AdAnswer Answer = AdAnswer.None,
    float LatencyMs = -1,
    string? Reason = null,
    double Time = 0)
{
    /// <summary>The network name a walk that ended in the game's own interstitial reports.</summary>
    public const string HouseAd = "House";
}
