namespace Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A solid rectangle (optionally rounded and outlined) or a texture, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Texture2D? Texture { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1 of the image shown, from the left (horizontal), bottom (vertical) or top clockwise (radial).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public float CornerRadius { get; set; }
    public Color? Outline { get; set; }
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;
}
