namespace LiftPark.platform;

/// <summary>An ad the AdColony client delivered for a zone.</summary>
public interface IAdColonyAd
{
    string ZoneId { get; }
}

/// <summary>The app's options: an empty user id sends none; an empty consent text claims no consent either way.</summary>
public sealed record AdColonyAppOptions(string UserId, bool GdprRequired, string GdprConsentString, bool TestMode);

public sealed record AdColonyAdOptions(bool ShowPrePopup, bool ShowPostPopup);

/// <summary>The AdColony client: zones are configured once; ads are requested per zone and delivered through events.</summary>
public interface IAdColonyClient
{
    void Configure(string appId, IReadOnlyList<string> zoneIds, AdColonyAppOptions options);
    /// <summary>Replaces the app's options after <see cref="Configure"/>, as when the player's consent changes.</summary>
    void SetAppOptions(AdColonyAppOptions options);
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
