using Engine;
using LiftPark.platform;

namespace LiftPark.adconfig;

/// <summary>Logs what happens to the early Startapp ad once shown.</summary>
public sealed class AdDisplayListenerfirstImplementation : IAdDisplayListener
{
    public void adHidden() => Debug.Log("Ad Hidden");
    public void adDisplayed() => Debug.Log("Ad Displayed");
    public void adClicked() => Debug.Log("Ad Clicked");
}
