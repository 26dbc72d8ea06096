namespace LiftPark.platform;

/// <summary>An ad the AdColony client delivered for a zone.</summary>
public interface IAdColonyAd
{
    string ZoneId { get; }
}

public sealed record AdColonyAppOptions(string UserId, bool GdprRequired, string GdprConsentString);

public sealed record AdColonyAdOptions(bool ShowPrePopup, bool ShowPostPopup);

/// <summary>The AdColony client: zones are configured once; ads are requested per zone and delivered through events.</summary>
public interface IAdColonyClient
{
    void Configure(string appId, IReadOnlyList<string> zoneIds, AdColonyAppOptions options);
    void RequestInterstitial(string zoneId, AdColonyAdOptions? options);
    void Show(IAdColonyAd ad);

    event Action<IAdColonyAd>? InterstitialDelivered;
    event Action<IAdColonyAd>? Expiring;
    event Action<IAdColonyAd>? Closed;
    /// <summary>The request for a zone failed; the argument is the zone id.</summary>
    event Action<string>? RequestFailed;
    /// <summary>Zone, success, reward name and amount.</summary>
    event Action<string, bool, string, int>? RewardGranted;
}
