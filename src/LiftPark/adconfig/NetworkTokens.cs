namespace LiftPark.adconfig;

/// <summary>The network tokens that ad orders may name; any other token names no network.</summary>
public static class NetworkTokens
{
    public static readonly string[] Known = ["admob", "fb", "unityad", "adcolony", "applovin", "startapp", "myinster", "irns", "cb"];

    public static bool IsKnown(string token) => Array.IndexOf(Known, token) >= 0;
}
