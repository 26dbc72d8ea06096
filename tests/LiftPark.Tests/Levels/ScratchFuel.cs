/*
 * Prints how the fuel stop "fuel1" of level index 0 responds while the car stands 6 short of it,
 * then in it, then after Ok is called; it asserts nothing, so only an exception fails it.
 */
using System.Numerics;
using Engine;
using LiftPark.game.levels;
using LiftPark.mechanics;
using Xunit.Abstractions;
using static LiftPark.Tests.Levels.LevelCraneTests;

namespace LiftPark.Tests.Levels;

public sealed class ScratchFuel(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var run = new LevelRun(0);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        run.Host.ClickButton("StartButton");
        var bay = parts.Goals["fuel1"];
        var car = parts.Handler.Player!;
        Put(car, bay.Transform.Position with { Y = 0f } + new Vector3(0, 0, -6f), 0f);
        run.Host.Seconds(0.5f, 0.02f);
        var fuel = bay.GetComponent<FuelPointContainer>()!;
        // Reads the live state at each call; carZ is the car's Z relative to the bay, so the first
        // placement prints about -6 if the car stays put.
        void Say(string w) => output.WriteLine($"{w}: inside {bay.GetComponent<BayOutline>()!.ShowsInside} fill {fuel.Fill:0.000} carZ {car.Transform.Position.Z - bay.Transform.Position.Z:0.00} kin {car.GetComponent<Rigidbody>()!.IsKinematic} ts {Time.TimeScale}");
        Say("before");
        run.Host.Seconds(15f, 0.02f);
        Say("after 15 s");
        Put(car, bay.Transform.Position with { Y = 0f } + new Vector3(0, 0, 0f), 0f);
        run.Host.Seconds(0.5f, 0.02f);
        Say("in");
        parts.Handler.Ok();
        run.Host.Seconds(0.5f, 0.02f);
        Say("after ok");
    }
}
