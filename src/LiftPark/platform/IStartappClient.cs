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
    void LoadAd(StartappAdMode mode, IAdEventListener listener);

    bool IsReady { get; }

    /// <summary>Shows the loaded ad; false when nothing is loaded.</summary>
    bool ShowAd(IAdDisplayListener listener);
}
