using Engine;

namespace LiftPark.game;

/// <summary>
/// The yes-or-no question before cash is spent. It sits on the dialog it opens; yes runs the pending action once,
/// no (or the back key) drops it.
/// </summary>
public sealed class BuyConfirmation : MonoBehaviour
{
    public Text? Question { get; set; }

    private Action? pending;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Ask(string question, Action yes)
    {
        if (Question is not null) Question.Value = question;
        pending = yes;
        GameObject.SetActive(true);
    }

    public void Yes()
    {
        var action = pending;
        No();
        action?.Invoke();
    }

    public void No()
    {
        pending = null;
        GameObject.SetActive(false);
    }
}
