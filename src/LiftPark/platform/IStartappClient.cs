namespace LiftPark.platform;

public enum StartappAdMode { Automatic, FullPage, Video }

/// <summary>Told whether an ad arrived after a load.</summary>
public interface IAdEventListener
{
    void onReceiveAd();
    void onFailedToReceiveAd();
}

/// <summary>Told what happened to a shown ad.</summary>
public interface IAdDisplayListener
{
    void adHidden();
    void adDisplayed();
    void adClicked();
}

/// <summary>The Startapp client: one full-screen ad at a time, reported through listeners on the main thread.</summary>
public interface IStartappClient
{
    /// <summary>Loads one ad; with no listener nobody learns how the load went.</summary>
    void LoadAd(StartappAdMode mode, IAdEventListener? listener);

    bool IsReady { get; }

    /// <summary>Shows the ad loaded in that mode (automatic and full-page share one); false when none is loaded.</summary>
    bool ShowAd(StartappAdMode mode, IAdDisplayListener listener);

    /// <summary>Shows the client's splash ad.</summary>
    void ShowSplash() { }
}
