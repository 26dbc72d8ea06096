using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.game.levels;
using LiftPark.mechanics;
using Xunit.Abstractions;
using static LiftPark.Tests.Levels.LevelCraneTests;

namespace LiftPark.Tests.Levels;

/// <summary>
/// A first-time player who only does what the guide arrow says, a moment late, meets each bay square on: in level 1 the marked bay
/// from the pump without cutting across the bays beside it, and the crane's entry on its lane from wherever the
/// bay before it leaves the car, and then rolls onto the lift.
/// </summary>
public sealed class ArrowFollowingTests(ITestOutputHelper output)
{
    private const float Step = 0.02f;
    // 0.3 s: as late as the forgiving driver's keys.
    private const int ReactionFrames = 15;

    private sealed class Level1 : IDisposable
    {
        public readonly LevelRun Run = new(0);
        public readonly LevelParts Parts;
        public readonly ArrowFollower Driver;

        public Level1()
        {
            Run.Host.ClickButton("StartButton");
            Run.Host.Frames(2, Step);
            Parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
            Driver = new ArrowFollower(Run.Host, Component.FindObjectOfType<GuideArrow>()!, ReactionFrames);
        }

        public GameObject Car => Parts.Handler.Player!;

        /// <summary>One frame of following; the taxi or petrol panel that pops up on its timer is confirmed at once.</summary>
        public void Frame(bool inside)
        {
            if (Parts.Handler.PetrolStationCanvas is { ActiveSelf: true } panel)
            {
                panel.SetActive(false);
                Parts.Handler.Ok();
            }
            Driver.Frame(Car, inside);
            Run.Host.Frames(1, Step);
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>The car's middle in a goal's own frame: how far out in front of its middle, and how far to the side.</summary>
    private static (float Out, float Side, float YawOff) InFrameOf(Transform goal, GameObject car)
    {
        var axis = Vector3.Normalize(goal.Forward with { Y = 0f });
        var offset = (car.Transform.Position - goal.Position) with { Y = 0f };
        var yawOff = MathF.Abs((car.Transform.EulerAngles.Y - goal.EulerAngles.Y) % 360f + 540f) % 360f - 180f;
        return (-Vector3.Dot(offset, axis), Vector3.Dot(offset, Vector3.Cross(Vector3.UnitY, axis)), MathF.Abs(yawOff));
    }

    [Fact]
    public void From_the_pump_the_arrow_leads_square_into_the_marked_bay_not_across_the_bays_beside_it()
    {
        using var level = new Level1();
        level.Parts.Goals["fuel1"].SetActive(false);
        level.Parts.Goals["bay1"].SetActive(true);
        // Where the pump leaves the car: in the lane, facing on.
        Put(level.Car, level.Parts.Goals["fuel1"].Transform.Position with { Y = 0f }, 0f);
        level.Run.Host.Frames(5, Step);
        var bay = level.Parts.Goals["bay1"].GetComponent<ParksDetector>()!;
        var zone = level.Parts.Data.Zones.Single(z => z.Id == "bay1");
        var (mouth, halfWidth) = (zone.Size[1] / 2f, zone.Size[0] / 2f);
        var widest = 0f;
        for (var t = 0f; t < 40f && !bay.Filling; t += Step)
        {
            level.Frame(inside: false);
            var (outward, side, _) = InFrameOf(bay.Transform, level.Car);
            if (outward < mouth) widest = MathF.Max(widest, MathF.Abs(side));
        }
        var (_, offSide, yawOff) = InFrameOf(bay.Transform, level.Car);
        output.WriteLine($"bar starts {offSide:0.00} m off the bay's middle line, {yawOff:0} deg off its axis; widest in the row {widest:0.00} m");
        Assert.True(bay.Filling, "the bay's bar never started");
        Assert.InRange(widest, 0f, halfWidth);
        Assert.InRange(yawOff, 0f, 15f);
    }

    /// <summary>
    /// The arrow hides only while the car is over the bay: a car that drove through it and out past its far end, or
    /// stands in the bay beside it, is still shown the way back round to the mouth.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(-5f, 0f, true)]
    [InlineData(0f, 3.6f, true)]
    [InlineData(4.5f, 0f, true)]
    public void The_arrow_hides_only_over_the_bay(float outward, float side, bool shows)
    {
        using var level = new Level1();
        level.Parts.Goals["fuel1"].SetActive(false);
        var bay = level.Parts.Goals["bay1"].Transform;
        bay.GameObject.SetActive(true);
        // The bay faces −x, so out of its mouth is −x and across it is z.
        Put(level.Car, bay.Position with { Y = 0f } + new Vector3(-outward, 0f, side), 90f);
        level.Run.Host.Frames(3, Step);
        Assert.Equal(shows, Component.FindObjectOfType<GuideArrow>()!.GetComponentInChildren<MeshRenderer>()!.Enabled);
    }

    // Where the bay before the crane leaves a car: driven through the bay, beside the road, and late and close by.
    [Theory]
    [InlineData(10.2f, -6.6f, 90f)]
    [InlineData(12f, 22f, 0f)]
    [InlineData(-10f, 10f, 20f)]
    [InlineData(9f, 28f, -60f)]
    public void To_the_crane_the_arrow_leads_onto_its_lane_before_the_entry_and_on_over_the_lift(float x, float z, float yaw)
    {
        using var level = new Level1();
        level.Parts.Goals["fuel1"].SetActive(false);
        level.Parts.Handler.Progressed();
        level.Run.Host.Frames(2, Step);
        Put(level.Car, new Vector3(x, 0f, z), yaw);
        level.Run.Host.Frames(5, Step);
        var crane = level.Parts.Crane!.Crane;
        var view = crane.Manager.liftcam!;
        var lift = level.Parts.Goals[LevelFileCheck.CraneId].GetComponent<ParksDetector>()!;
        for (var t = 0f; t < 60f && !view.ActiveInHierarchy; t += Step) level.Frame(inside: false);
        Assert.True(view.ActiveInHierarchy, $"the crane view never opened; car at {level.Car.Transform.Position}");
        var (_, side, yawOff) = InFrameOf(lift.Transform, level.Car);
        output.WriteLine($"at the entry {side:0.00} m off the lane's middle, {yawOff:0} deg off its axis");
        // The entry bay is 9 m wide, the lane over the lift a car's width and a little: arriving off it, the car must back out.
        Assert.InRange(MathF.Abs(side), 0f, 3f);

        level.Driver.Release();
        level.Run.Host.Seconds(LiftWalaManager.ReleaseDelay + 0.1f, Step);
        level.Run.Host.ClickButton("ParkButton");
        level.Run.Host.Frames(2, Step);
        for (var t = 0f; t < 30f && lift.Fill < 1f && lift.GameObject.ActiveInHierarchy; t += Step) level.Frame(lift.Filling);
        Assert.False(view.ActiveInHierarchy, "the crane view opened again on the way onto the lift");
        Assert.True(lift.Fill >= 1f || !lift.GameObject.ActiveInHierarchy, $"the car never stood on the lift; at {level.Car.Transform.Position}");
    }
}
