namespace LiftPark.adconfig;

/// <summary>
/// The pass phrase of the configuration documents (setting "encryption_password").
/// The desktop settings overwrite it at start; it is never written to a log.
/// </summary>
public static class ConfigSecrets
{
    public const string DefaultPassPhrase = "Tqvz7ka3Lwpe4Nx";

    public static string PassPhrase { get; set; } = DefaultPassPhrase;

    internal static void Reset() => PassPhrase = DefaultPassPhrase;
}
