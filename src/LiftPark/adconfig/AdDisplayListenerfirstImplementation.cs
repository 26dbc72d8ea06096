using Engine;
using LiftPark.ads;
using LiftPark.platform;

namespace LiftPark.adconfig;

/// <summary>Logs what happens to the early Startapp ad once shown, and reports its close and clicks.</summary>
public sealed class AdDisplayListenerfirstImplementation(AdReporter events) : IAdDisplayListener
{
    public void adHidden()
    {
        Debug.Log("Ad Hidden");
        events.Close();
    }

    public void adDisplayed() => Debug.Log("Ad Displayed");

    public void adClicked()
    {
        Debug.Log("Ad Clicked");
        events.Click();
    }
}
