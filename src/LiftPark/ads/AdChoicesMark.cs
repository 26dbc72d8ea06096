using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// The ad-choices mark in a corner of a native panel: shown with the ad's parts when the ad brings the element, it
/// opens the network's page about the ad through the platform's open-address function.
/// </summary>
public sealed class AdChoicesMark : MonoBehaviour
{
    private AdChoices? element;

    /// <summary>The element of the ad now in the panel, or none; the mark stays hidden until <see cref="SetShown"/>.</summary>
    public void Give(AdChoices? choices) => element = choices;

    public void SetShown(bool on) => GameObject.SetActive(on && element is not null);

    public void Open()
    {
        if (element is { } e) Application.OpenURL(e.InfoAddress);
    }
}
