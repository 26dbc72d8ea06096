namespace LiftPark.platform;

/// <summary>The analytics client: one session per run, started with the app's key for each mobile platform.</summary>
public interface IAnalyticsClient
{
    void StartSession(string androidApiKey, string iosApiKey);
}
