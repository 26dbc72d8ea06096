namespace LiftPark.adconfig;

/// <summary>Keys as the log may show them: only the last four characters, so lines can be told apart without leaking the key.</summary>
public static class SecretText
{
    public static string Masked(string? key) => key is { Length: > 4 } ? "****" + key[^4..] : "****";
}
