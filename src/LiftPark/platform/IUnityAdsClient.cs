namespace LiftPark.platform;

public enum UnityAdsShowResult { Failed, Skipped, Finished }

/// <summary>The engine vendor's ad network: placements are ready or not by the network's own doing.</summary>
public interface IUnityAdsClient
{
    /// <summary>The network can serve this device.</summary>
    bool IsSupported { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId, Action<UnityAdsShowResult> onResult);
}
