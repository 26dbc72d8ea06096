using Engine;

namespace LiftPark.mechanics;

/// <summary>A bar that fills at <see cref="speed"/> a second and starts again from empty once full.</summary>
public abstract class LoadingBarFill : LoadingFill
{
    public float speed { get; set; } = 0.5f;

    protected override void Start()
    {
        if (image is not null) image.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (image is null) return;
        if (image.FillAmount == 1f)
        {
            image.FillAmount = 0f;
            Wrapped();
        }
        else
        {
            image.FillAmount += speed * Time.DeltaTime;
            Filled(image.FillAmount);
        }
    }

    protected virtual void Wrapped() { }

    protected virtual void Filled(float fill) { }
}
