/*
 * Checks the speedometer's text at rest and after 100 driven steps, and that an unchanged speed
 * leaves the label's string alone.
 */
using System.Numerics;
using Engine.Vehicles;

namespace Engine.Tests.VehicleTests;

public sealed class SpeedometerTests : VehicleScene
{
    [Fact]
    public void The_readout_shows_whole_km_h_and_rewrites_only_on_change()
    {
        var car = Car(at: new Vector3(0f, 0.3f, 0f));
        var label = new GameObject("speed").AddComponent<Text>();
        var meter = label.GameObject.AddComponent<Speedometer>();
        meter.Vehicle = car;
        meter.Label = label;
        Seconds(1f);
        Assert.Equal("0 km/h", label.Value);
        var shown = label.Value;
        Steps(5);
        // Compares references, not text: a newly built "0 km/h" would be equal but would fail
        // here.
        Assert.Same(shown, label.Value);
        for (var i = 0; i < 100; i++) { car.SetPedal(1f); Steps(1); }
        Assert.Equal($"{MathF.Round(car.SpeedKmh)} km/h", label.Value);
        Assert.True(meter.Shown > 20);
    }
}
