using Engine;

namespace LiftPark.game;

/// <summary>Writes a cash amount into a label, building the text only when the amount changes.</summary>
public sealed class CashText(string prefix)
{
    private Text? label;
    private int shown;

    public void Show(Text? target, int amount)
    {
        if (target is null || (ReferenceEquals(target, label) && amount == shown)) return;
        target.Value = prefix + amount;
        label = target;
        shown = amount;
    }
}
