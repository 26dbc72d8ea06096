using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>Analytics on the desktop: nothing is sent; the start of the session is logged with the key masked.</summary>
public sealed class DesktopAnalytics : IAnalyticsClient
{
    public void StartSession(string androidApiKey, string iosApiKey) =>
        Debug.Log($"analytics: session started (key {SecretText.Masked(androidApiKey)}); nothing leaves this machine");
}
