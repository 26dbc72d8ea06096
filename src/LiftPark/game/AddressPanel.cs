using Engine;
using LiftPark.platform;

namespace LiftPark.game;

/// <summary>
/// Shows an address that could not be opened, so the player can still reach it: the address itself and a button that
/// copies it to the clipboard. It sits on the panel it shows.
/// </summary>
public sealed class AddressPanel : MonoBehaviour
{
    public const string CopyText = "COPY ADDRESS";
    public const string CopiedText = "COPIED";
    public const string NotCopiedText = "CANNOT COPY";

    public Text? Address { get; set; }
    public Text? CopyLabel { get; set; }

    private string shown = "";

    public bool IsOpen => GameObject.ActiveSelf;

    public void Show(string address)
    {
        shown = address;
        if (Address is not null) Address.Value = address;
        if (CopyLabel is not null) CopyLabel.Value = CopyText;
        GameObject.SetActive(true);
    }

    public void Copy()
    {
        var copied = PlatformClients.Clipboard?.SetText(shown) == true;
        if (!copied) Debug.LogWarning("clipboard: the address could not be copied");
        if (CopyLabel is not null) CopyLabel.Value = copied ? CopiedText : NotCopiedText;
    }

    public void Hide() => GameObject.SetActive(false);
}
