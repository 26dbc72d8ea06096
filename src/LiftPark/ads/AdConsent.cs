using Engine;

namespace LiftPark.ads;

public enum ConsentAnswer { NotAsked = 0, Given = 1, Declined = 2 }

/// <summary>
/// The player's answer to the consent dialog, kept in the progress store and passed to every network that takes one.
/// Until the player answers, no consent is claimed to any network.
/// </summary>
public static class AdConsent
{
    public const string Key = "AdConsent";

    /// <summary>The stored answer; anything else stored there counts as not asked.</summary>
    public static ConsentAnswer Answer => PlayerPrefs.GetInt(Key) switch
    {
        (int)ConsentAnswer.Given => ConsentAnswer.Given,
        (int)ConsentAnswer.Declined => ConsentAnswer.Declined,
        _ => ConsentAnswer.NotAsked,
    };

    public static bool Answered => Answer != ConsentAnswer.NotAsked;

    /// <summary>Stores the player's answer and tells the networks at once.</summary>
    public static void Record(bool given)
    {
        PlayerPrefs.SetInt(Key, (int)(given ? ConsentAnswer.Given : ConsentAnswer.Declined));
        Debug.Log(given ? "ad consent: given" : "ad consent: declined");
        AdColonyAdsEventHandler.instance?.PassConsent();
        AdsApplovinEventHandler.instance?.PassConsent();
    }
}
