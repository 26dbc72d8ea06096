using Engine;

namespace LiftPark.game.ui;

/// <summary>Gives every button under its object a click sound, except those whose operation plays its own.</summary>
public sealed class ButtonSounds : MonoBehaviour
{
    public AudioSource? Source { get; set; }
    public AudioClip? Clip { get; set; }
    public Button[] Except { get; set; } = [];

    private Action? click;

    protected override void Start()
    {
        click = () => Source.PlayOneShotIfOn(Clip);
        foreach (var button in GetComponentsInChildren<Button>(includeInactive: true))
            if (Array.IndexOf(Except, button) < 0) button.OnClick.AddListener(click);
    }
}
