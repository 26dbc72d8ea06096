using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Game;

/// <summary>The player of most tests answered the consent dialog on an earlier run, so it does not cover the main menu.</summary>
internal static class EarlierConsent
{
    public static void Store(ConsentAnswer answer = ConsentAnswer.Declined)
    {
        if (answer != ConsentAnswer.NotAsked && !PlayerPrefs.HasKey(AdConsent.Key)) PlayerPrefs.SetInt(AdConsent.Key, (int)answer);
    }
}
