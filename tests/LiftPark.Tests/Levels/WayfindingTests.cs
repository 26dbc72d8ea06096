using System.Numerics;
using Engine;
using Engine.Minimap;
using Engine.Vehicles;
using LiftPark.game.levels;
using LiftPark.mechanics;
using static LiftPark.Tests.Levels.LevelCraneTests;

namespace LiftPark.Tests.Levels;

/// <summary>The next goal can always be found: arrow, radar, marker over the buildings, a badge on the edge; bays show when the car is in.</summary>
public sealed class WayfindingTests
{
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    private static LevelParts Started(LevelRun run)
    {
        run.Host.ClickButton("StartButton");
        run.Host.Frames(2, 0.02f);
        return Component.FindObjectOfType<LevelContent>()!.Parts!;
    }

    /// <summary>Level 1 with its tank filled: the pump's bay is the open goal.</summary>
    private static LevelParts Fuelled(LevelRun run)
    {
        var parts = Started(run);
        parts.Goals["fuel1"].SetActive(false);
        parts.Goals["bay1"].SetActive(true);
        run.Host.Frames(1, 0.02f);
        return parts;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_goal_of_the_route_is_pointed_at_shown_on_the_radar_and_marked_over_the_buildings(int level)
    {
        using var run = new LevelRun(level);
        var parts = Started(run);
        var arrow = Component.FindObjectOfType<GuideArrow>()!;
        foreach (var leg in parts.Data.Route)
        {
            var goal = parts.Goals[leg.Goal];
            // Open each goal in turn as its objective would, alone.
            foreach (var g in parts.Goals.Values) if (!g.IsDestroyed) g.SetActive(g == goal);
            run.Host.Frames(1, 0.02f);
            Assert.Same(goal.Transform, arrow.Current);
            var marker = goal.GetComponent<MinimapMarker>();
            Assert.True(marker is { IsActiveAndEnabled: true }, $"'{leg.Goal}' shows on no radar");
            Assert.Contains(marker, MinimapSystem.For(run.Host).Markers);
            if (goal.GetComponent<FillZone>() is null && goal.GetComponent<PicknDropController>() is null) continue;
            var beacon = goal.Transform.Find("Beacon")!.GetComponent<MeshRenderer>()!;
            Assert.True(beacon.Material.DrawOnTop, $"'{leg.Goal}''s marker hides behind buildings");
            // Drawn over everything, its letter reads only from the front: the front faces the camera that draws.
            var viewer = run.Host.AllObjects.SelectMany(o => o.GetComponents<Camera>())
                .Where(c => c.Enabled && c.GameObject.ActiveInHierarchy).MaxBy(c => c.Depth)!;
            var toViewer = (viewer.Transform.Position - beacon.Transform.Position) with { Y = 0f };
            Assert.True(Vector3.Dot(beacon.Transform.Forward, Vector3.Normalize(toViewer)) > 0.99f, $"'{leg.Goal}''s marker turns its letter away");
        }
    }

    [Fact]
    public void A_goal_behind_the_car_gets_a_badge_on_the_bottom_edge_and_one_in_view_none()
    {
        using var run = new LevelRun(0);
        var parts = Fuelled(run);
        var edge = Component.FindObjectOfType<GoalEdgeArrow>()!;
        var car = parts.Handler.Player!;
        var bay = parts.Goals["bay1"].Transform.Position with { Y = 0f };

        // Facing the bay from 25 m down the lane: its marker is in the picture.
        Put(car, bay + new Vector3(-10f, 0f, -23f), LevelMath.YawOf(new Vector3(10f, 0f, 23f)));
        run.Host.Seconds(2f, 0.02f);
        Assert.False(edge.Showing);

        // Facing away: the badge sits on the bottom edge.
        Put(car, bay + new Vector3(-10f, 0f, -23f), LevelMath.YawOf(new Vector3(-10f, 0f, -23f)));
        run.Host.Seconds(2f, 0.02f);
        Assert.True(edge.Showing);
        Assert.True(edge.Direction.Y > 0.5f, $"badge points {edge.Direction}");
        Assert.True(edge.Badge!.GameObject.ActiveInHierarchy);
        Assert.Equal("P", edge.Letter!.Value);

        // Beside the car on its right (facing +z, right is −x): the badge sits on the right edge.
        Put(car, bay + new Vector3(25f, 0f, 0f), 0f);
        run.Host.Seconds(2f, 0.02f);
        Assert.True(edge.Showing);
        Assert.True(edge.Direction.X > 0.5f, $"badge points {edge.Direction}");
        Assert.InRange(int.Parse(edge.Distance!.Value.Split(' ')[0]), 22, 26);
    }

    /// <summary>
    /// Looking down on the car from the parking view, a goal straight on is past the picture's top: no badge, which
    /// would sit on the car itself (the arrow on the ground points the way); beside the car it still gets one.
    /// </summary>
    [Fact]
    public void In_the_parking_view_a_goal_straight_on_gets_no_badge_over_the_car_and_one_beside_it_does()
    {
        using var run = new LevelRun(0);
        var parts = Fuelled(run);
        var edge = Component.FindObjectOfType<GoalEdgeArrow>()!;
        Component.FindObjectOfType<FollowCamera>()!.Mode = FollowCameraMode.Parking;
        var car = parts.Handler.Player!;
        var bay = parts.Goals["bay1"].Transform.Position with { Y = 0f };

        Put(car, bay + new Vector3(-30f, 0f, 0f), 90f);
        run.Host.Seconds(2f, 0.02f);
        Assert.False(edge.Showing, $"badge at {edge.Badge!.Transform.LocalPosition} over the car");

        Put(car, bay + new Vector3(0f, 0f, -30f), 90f);
        run.Host.Seconds(2f, 0.02f);
        Assert.True(edge.Showing);
    }

    [Fact]
    public void The_bay_outline_turns_green_and_its_beacon_steps_aside_while_the_car_is_inside_and_back_when_it_leaves()
    {
        using var run = new LevelRun(0);
        var parts = Fuelled(run);
        var bay = parts.Goals["bay1"];
        var outline = bay.GetComponent<BayOutline>()!;
        Assert.False(outline.ShowsInside);
        var beacon = bay.Transform.Find("Beacon")!.GetComponent<MeshRenderer>()!;
        Assert.True(beacon.Enabled);
        Put(parts.Handler.Player!, bay.Transform.Position with { Y = 0f }, 90f);
        run.Host.Seconds(0.5f, 0.02f);
        Assert.True(outline.ShowsInside);
        Assert.InRange(bay.GetComponent<ParksDetector>()!.Fill, 0.05f, 0.99f);
        // The beacon drawn over everything would cover the car from the parking view: it steps aside while the car is in.
        Assert.False(beacon.Enabled);
        Put(parts.Handler.Player!, bay.Transform.Position with { Y = 0f } + new Vector3(-8f, 0f, 0f), 90f);
        run.Host.Seconds(0.5f, 0.02f);
        Assert.False(outline.ShowsInside);
        Assert.True(beacon.Enabled);
        Assert.Equal(0f, bay.GetComponent<ParksDetector>()!.Fill);
    }

    /// <summary>
    /// The car stopped just inside the painted fuel bay, nose first or tail first, at its near or far end: the bay
    /// outline turns green and the tank starts filling at once, although the car's fuel sensor sits towards its tail.
    /// </summary>
    [Theory]
    [InlineData(-1.6f, 0f)]
    [InlineData(1.6f, 0f)]
    [InlineData(-1.6f, 180f)]
    [InlineData(1.6f, 180f)]
    public void A_car_just_inside_the_painted_fuel_bay_fills(float along, float yaw)
    {
        using var run = new LevelRun(0);
        var parts = Started(run);
        var bay = parts.Goals["fuel1"];
        Put(parts.Handler.Player!, bay.Transform.TransformPoint(new Vector3(0f, 0f, along)) with { Y = 0f }, bay.Transform.EulerAngles.Y + yaw);
        run.Host.Seconds(0.5f, 0.02f);
        Assert.True(bay.GetComponent<BayOutline>()!.ShowsInside);
        Assert.True(bay.GetComponent<FuelPointContainer>()!.Fill > 0f);
    }

    // Where the car comes from, in the crane's own axes (x across the entry, z towards the crane), to its lift pad.
    public static TheoryData<string, float, float> Arrivals => new()
    {
        { "straight into the entry bay", 0f, -22f },
        { "into the bay at an angle", -9f, -18f },
        { "from the left side onto the pad", -16f, 0f },
        { "from the right side onto the pad", 16f, 0.5f },
        { "from behind, under the crane", 0f, 8.5f },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Arriving_at_the_crane_any_way_a_car_can_opens_the_crane_view(string way, float x, float z)
    {
        using var run = new LevelRun(0);
        var parts = Started(run);
        parts.Handler.Progressed();
        var crane = parts.Crane!.Crane;
        var root = crane.Root.Transform;
        var car = parts.Handler.Player!;
        var from = root.TransformPoint(new Vector3(x, 0f, z)) with { Y = 0f };
        var pad = crane.WorkingPosition.Position with { Y = 0f };
        Put(car, from, LevelMath.YawOf(pad - from));
        run.Host.Frames(2, 0.02f);
        var pilot = car.AddComponent<VehicleAutopilot>();
        pilot.CruiseSpeed = 4f;
        pilot.SetRoute([pad]);
        var view = crane.Manager.liftcam!;
        for (var i = 0; i < 1000 && !view.ActiveSelf; i++) run.Host.RunFrame(0.02f);
        Assert.True(view.ActiveSelf, $"{way}: no crane view; car at {car.Transform.Position}");
    }

    [Fact]
    public void Before_the_crane_is_the_goal_driving_through_its_bay_opens_no_crane_view()
    {
        using var run = new LevelRun(0);
        var parts = Started(run);
        var crane = parts.Crane!.Crane;
        var car = parts.Handler.Player!;
        var yaw = crane.Root.Transform.EulerAngles.Y;
        Put(car, crane.Entry.Transform.Position with { Y = 0f }, yaw);
        run.Host.Seconds(1f, 0.02f);
        Assert.False(crane.Manager.liftcam!.ActiveSelf);

        Put(car, crane.Entry.Transform.Position with { Y = 0f } - crane.Root.Transform.Forward * 12f, yaw);
        run.Host.Frames(2, 0.02f);
        parts.Handler.Progressed();
        Put(car, crane.Entry.Transform.Position with { Y = 0f }, yaw);
        run.Host.Seconds(1f, 0.02f);
        Assert.True(crane.Manager.liftcam.ActiveSelf);
    }

    [Fact]
    public void A_car_that_meets_the_taxi_stops_boom_from_outside_picks_the_passenger_up()
    {
        using var run = new LevelRun(1);
        var parts = Started(run);
        var stop = parts.Goals["stop1"].GetComponent<PicknDropController>()!;
        var boom = stop.StopCol!.Transform.Position with { Y = 0f };
        var outward = stop.Transform.Forward;
        // Nose against the boom from beyond the stop's far end, facing back into it.
        Put(parts.Handler.Player!, boom + outward * 2.4f, LevelMath.YawOf(-outward));
        run.Host.Seconds(0.5f, 0.02f);
        Assert.True(stop.Passenger!.ActiveSelf);
        run.Host.Seconds(2.5f, 0.02f);
        Assert.True(parts.Goals["bay2"].ActiveSelf);
    }

    [Fact]
    public void On_the_lift_a_car_a_little_off_centre_fills_the_bar_and_sees_the_deck_outline_green()
    {
        using var run = new LevelRun(0);
        var parts = Started(run);
        parts.Handler.Progressed();
        var crane = parts.Crane!.Crane;
        var car = parts.Handler.Player!;
        var yaw = crane.Root.Transform.EulerAngles.Y;
        Put(car, crane.Entry.Transform.Position with { Y = 0f }, yaw);
        run.Host.Seconds(2.5f, 0.02f);
        run.Host.ClickButton("ParkButton");
        var zone = parts.Goals[LevelFileCheck.CraneId];
        var offCentre = crane.Root.Transform.TransformPoint(new Vector3(0.6f, 0f, 1.4f));
        Put(car, offCentre with { Y = crane.WorkingPosition.Position.Y }, yaw + 4f);
        run.Host.Seconds(1f, 0.02f);
        Assert.True(zone.GetComponent<BayOutline>()!.ShowsInside);
        run.Host.Seconds(3f, 0.02f);
        Assert.False(zone.ActiveSelf);
        Assert.Contains("progressed1", run.Log.Lines);
    }
}
