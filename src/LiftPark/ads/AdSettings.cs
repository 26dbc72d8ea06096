namespace LiftPark.ads;

/// <summary>What the build tells the ad networks about itself: test mode, and the user id some networks take.</summary>
public static class AdSettings
{
    /// <summary>Ask the networks for test ads. A build that reaches real networks must say so in its settings.</summary>
    public static bool TestMode { get; set; }

    /// <summary>The id the networks that take one get for this player; empty sends none.</summary>
    public static string UserId { get; set; } = "";

    public static void Reset()
    {
        TestMode = false;
        UserId = "";
    }
}
