namespace LiftPark.game;

/// <summary>Addresses the desktop fills from its settings file before the first scene loads.</summary>
public static class GameSettings
{
    public const string DefaultPrivacyUrl = "https://liftpark.example/privacy";

    public static string PrivacyUrl { get; set; } = DefaultPrivacyUrl;
}
