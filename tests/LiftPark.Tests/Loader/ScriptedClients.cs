using Engine;
using LiftPark.platform;

namespace LiftPark.Tests.Loader;

/// <summary>An ad network whose loads answer at once, as scripted per placement: null fills, any text is the error.</summary>
internal sealed class ScriptedNetwork : IInterstitialNetwork
{
    public Dictionary<string, string?> Outcomes { get; } = [];
    public List<(string Placement, float At)> Created { get; } = [];
    public List<string> Shown { get; } = [];
    private readonly List<string?> owners = [];

    public IInterstitialAd CreateInterstitial(string placementId)
    {
        Created.Add((placementId, Time.TimeSinceStart));
        owners.Add(null);
        return new Ad(this, placementId, Created.Count - 1);
    }

    /// <summary>The ads registered with objects of this name: the loader's own, apart from the adapters' on the ads object.</summary>
    public List<(string Placement, float At)> CreatedFor(string owner)
    {
        var made = new List<(string, float)>();
        for (var i = 0; i < Created.Count; i++)
            if (owners[i] == owner) made.Add(Created[i]);
        return made;
    }

    private sealed class Ad(ScriptedNetwork network, string placementId, int index) : IInterstitialAd
    {
        public string PlacementId => placementId;
        public bool IsLoaded { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Impression;
        // Nobody touches a scripted ad, so these never fire.
        public event Action? Clicked { add { } remove { } }
        public event Action? Closed { add { } remove { } }

        public void Register(GameObject owner) => network.owners[index] = owner.Name;

        public void LoadAd()
        {
            var error = network.Outcomes.TryGetValue(placementId, out var scripted) ? scripted : "No Fill";
            if (error is not null)
            {
                FailedToLoad?.Invoke(error);
                return;
            }
            IsLoaded = true;
            Loaded?.Invoke();
        }

        public bool Show()
        {
            if (!IsLoaded) return false;
            IsLoaded = false;
            network.Shown.Add(placementId);
            Impression?.Invoke();
            return true;
        }

        public void Dispose() { }
    }
}

/// <summary>A Startapp client that answers every load at once with an ad or without one.</summary>
internal sealed class ScriptedStartapp(bool fill) : IStartappClient
{
    public List<StartappAdMode> Loads { get; } = [];
    public int Shows { get; private set; }
    public bool IsReady { get; private set; }

    public void LoadAd(StartappAdMode mode, IAdEventListener? listener)
    {
        Loads.Add(mode);
        IsReady = fill;
        if (fill) listener?.onReceiveAd();
        else listener?.onFailedToReceiveAd();
    }

    public bool ShowAd(StartappAdMode mode, IAdDisplayListener listener)
    {
        if (!IsReady) return false;
        IsReady = false;
        Shows++;
        listener.adDisplayed();
        return true;
    }
}

internal sealed class RecordingAnalytics(bool fail = false) : IAnalyticsClient
{
    public List<(string Android, string Ios)> Sessions { get; } = [];

    public void StartSession(string androidApiKey, string iosApiKey)
    {
        Sessions.Add((androidApiKey, iosApiKey));
        if (fail) throw new InvalidOperationException("analytics client broke");
    }
}

/// <summary>A package manager whose query itself fails, not with "not found".</summary>
internal sealed class BrokenPackageManager : IPackageManager
{
    public PackageInfo GetPackageInfo(string packageName, int flags) => throw new InvalidOperationException("bridge unavailable");
}
