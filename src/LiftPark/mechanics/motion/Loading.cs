/*
 * Update turns the object by elapsed time and steps the inherited image's fill, with `up` choosing
 * opening or closing and flipping as a threshold is crossed.
 */
using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>A spinner whose arc opens to 0.3 of a turn and closes again while it spins.</summary>
public sealed class Loading : LoadingFill
{
    public const float OpenTo = 0.3f;
    public const float CloseBelow = 0.02f;

    public float rotateSpeed { get; set; } = 200f;
    /// <summary>
    /// Fill added per Update call, not per second: 0.005 takes about 60 updates from 0 to 0.3.
    /// </summary>
    public float openSpeed { get; set; } = 0.005f;
    public float closeSpeed { get; set; } = 0.01f;

    private bool up;

    protected override void Start() => up = true;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, 0f, rotateSpeed * Time.DeltaTime));
        // Without an image the object still spins.
        if (image is null) return;
        if (up && image.FillAmount < OpenTo)
        {
            image.FillAmount += openSpeed;
            if (image.FillAmount >= OpenTo) up = false;
        }
        else if (!up && image.FillAmount >= CloseBelow)
        {
            image.FillAmount -= closeSpeed;
            if (image.FillAmount < CloseBelow) up = true;
        }
    }
}
