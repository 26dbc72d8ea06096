namespace Engine;

/// <summary>
/// A horizontal value bar dragged with the mouse. Its rect is the track. Fill and Handle, when set, are laid out by
/// the slider (fill stretched from the left to the value, handle centred on it); when unset the slider draws its own.
/// </summary>
public sealed class Slider : Component
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public float MinValue { get => minValue; set { minValue = value; Value = this.value; } }
    public float MaxValue { get => maxValue; set { maxValue = value; Value = this.value; } }

    public float Value
    {
        get => value;
        set
        {
            var lo = MathF.Min(minValue, maxValue);
            var hi = MathF.Max(minValue, maxValue);
            var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(minValue, maxValue, value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    public UIEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public Image? Fill { get; set; }
    public Image? Handle { get; set; }
    /// <summary>Colours of the parts the slider draws itself (track when its object has no graphic, fill, handle).</summary>
    public Color TrackColor { get; set; } = new(60, 64, 72, 220);
    public Color FillColor { get; set; } = new(80, 170, 255);
    public Color HandleColor { get; set; } = Color.White;

    internal bool IsUsable => Interactable && !IsDestroyed && GameObject.ActiveInHierarchy;
}
