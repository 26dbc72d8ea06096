using System.Numerics;
using Engine;

namespace LiftPark.game.ui;

/// <summary>Cars driving along the backdrop's road, wrapping round at the screen's edge; runs on real time.</summary>
public sealed class BackdropTraffic : MonoBehaviour
{
    private const float Margin = 120f;

    public Transform[] Cars { get; set; } = [];
    public float[] Speeds { get; set; } = [];

    protected override void Update()
    {
        var width = CanvasPointer.CanvasSize.X + 2 * Margin;
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < Cars.Length && i < Speeds.Length; i++)
        {
            var p = Cars[i].LocalPosition;
            var x = (p.X + Speeds[i] * dt + Margin) % width;
            if (x < 0) x += width;
            Cars[i].LocalPosition = new Vector3(x - Margin, p.Y, p.Z);
        }
    }
}
