using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>What happened to a Startapp interstitial the adapter showed: logged, and its close and clicks reported.</summary>
public sealed class StartappAdDisplayListener(AdReporter events) : IAdDisplayListener
{
    public void adHidden()
    {
        Debug.Log("Ad startappInstHidden");
        events.Close();
    }

    public void adDisplayed() => Debug.Log("Ad startappInstDisplayed");

    public void adClicked()
    {
        Debug.Log("Ad startappInstClicked");
        events.Click();
    }
}
