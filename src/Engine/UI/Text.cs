namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A label: word-wrapped inside its rect and aligned by <see cref="Alignment"/>; not a click target by default.</summary>
public sealed class Text : Graphic
{
    private string value = "";

    public string Value { get => value; set => this.value = value ?? ""; }
    /// <summary>Size in canvas units; scales with the canvas and the element's scale.</summary>
    public int FontSize { get; set; } = 28;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public Color? Shadow { get; set; } = new Color(0, 0, 0, 140);

    internal readonly WrappedText wrapped = new();

    public Text() { RaycastTarget = false; }
}
