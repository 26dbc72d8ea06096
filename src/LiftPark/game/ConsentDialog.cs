using Engine;
using LiftPark.ads;

namespace LiftPark.game;

/// <summary>
/// Asks the player whether the ad networks may use this device's data for ads that suit them: by itself on the main
/// menu until the player has answered, and again whenever the Privacy panel asks. Back closes it without an answer.
/// </summary>
public sealed class ConsentDialog : MonoBehaviour
{
    /// <summary>The dialog's own canvas, above the menu and its panels.</summary>
    public GameObject? panel { get; set; }

    protected override void Start()
    {
        if (!AdConsent.Answered) Open();
    }

    /// <summary>No full-screen ad covers the dialog: one asked for meanwhile waits until the dialog is gone.</summary>
    public void Open()
    {
        if (panel is null) return;
        panel.SetActive(true);
        FullScreenAdHold.Hold();
    }

    public void Accept() => Answer(true);

    public void Decline() => Answer(false);

    /// <summary>No answer yet: nothing is stored, nothing is claimed, and the next start asks again.</summary>
    public void Later() => Close();

    private void Answer(bool given)
    {
        AdConsent.Record(given);
        Close();
    }

    private void Close()
    {
        panel?.SetActive(false);
        FullScreenAdHold.Release();
    }

    protected override void OnDestroy() => FullScreenAdHold.Release();
}
