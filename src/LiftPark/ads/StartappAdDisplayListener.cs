using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>What happened to a Startapp interstitial the adapter showed; only logged.</summary>
public sealed class StartappAdDisplayListener : IAdDisplayListener
{
    public void adHidden() => Debug.Log("Ad startappInstHidden");
    public void adDisplayed() => Debug.Log("Ad startappInstDisplayed");
    public void adClicked() => Debug.Log("Ad startappInstClicked");
}
