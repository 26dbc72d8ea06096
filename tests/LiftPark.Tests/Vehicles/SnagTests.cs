using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.content;
using LiftPark.game.levels;
using Xunit.Abstractions;

namespace LiftPark.Tests.Vehicles;

/// <summary>
/// Each kind of prop and wall the levels are built from, made by the level builders, is driven into at walking and
/// town speed, head-on and at a slant; then the driver holds reverse and the car must back free within 2 s.
/// </summary>
public sealed class SnagTests(ITestOutputHelper output)
{
    /// <summary>Builds one prop near the origin; gives a point on its face and the face's outward normal.</summary>
    private delegate (Vector3 Face, Vector3 Normal) Prop(StaticBatch batch);

    private static readonly Dictionary<string, Prop> Props = new()
    {
        ["lamp post"] = b => { LevelProps.Lamp(b, [0f, 0f]); return (Vector3.Zero, -Vector3.UnitZ); },
        ["tree"] = b => { LevelProps.Tree(b, [0f, 0f], 3); return (Vector3.Zero, -Vector3.UnitZ); },
        ["deck pillar"] = b =>
        {
            GarageDeck.Build(b, new Deck { At = [0f, 12f], Size = [20f, 20f] });
            return (new Vector3(-9.6f, 0f, 2.4f), -Vector3.UnitZ);
        },
        ["crane column"] = _ =>
        {
            var crane = CraneBuilder.Build("Crane", Vector3.Zero, 0f, new CraneBuilder.SceneRefs(null, null, null));
            // The entry's trigger reaches under the crane and would hold the car for the crane view before the column.
            crane.Entry.GameObject.SetActive(false);
            return (new Vector3(-CraneBuilder.HalfWidth, 0f, -CraneBuilder.HalfDepth), -Vector3.UnitZ);
        },
        ["parked car"] = b => { LevelProps.ParkedCar(b, Vector3.Zero, 90f, 1); return (new Vector3(0f, 0f, -0.9f), -Vector3.UnitZ); },
        ["barrier"] = b => { LevelProps.Barrier(b, new Segment { From = [-10f, 0f], To = [10f, 0f] }); return (new Vector3(0f, 0f, -0.3f), -Vector3.UnitZ); },
        ["building face"] = b => { Building(b); return (Vector3.Zero, -Vector3.UnitZ); },
        ["building corner"] = b => { Building(b); return (new Vector3(8f, 0f, 0f), -Vector3.UnitZ); },
        ["boundary wall"] = b =>
        {
            LevelGeometry.BoundaryWall(b, new Area { At = [0f, 30f], Size = [40f, 60f] });
            return (Vector3.Zero, Vector3.UnitZ);
        },
    };

    /// <summary>Counts what the car's hull touches besides the floor.</summary>
    private sealed class Bumps : MonoBehaviour
    {
        public int Count;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.Name != "floor") Count++;
        }
    }

    private static void Building(StaticBatch b) => LevelProps.Building(b, new Building { At = [0f, 10f], Size = [16f, 8f, 20f] });

    public static TheoryData<string, int, float, float> Cases()
    {
        var data = new TheoryData<string, int, float, float>();
        foreach (var prop in Props.Keys)
            foreach (var vehicle in new[] { 0, 3 })
                foreach (var kmh in new[] { 5f, 15f })
                    foreach (var angle in new[] { 0f, 30f, 60f })
                        data.Add(prop, vehicle, kmh, angle);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Driven_into_a_prop_the_car_backs_free_within_2_s(string prop, int vehicle, float kmh, float angle)
    {
        using var floor = new DrivingFloor();
        var (face, normal) = Props[prop](new StaticBatch(new GameObject("Props").Transform));
        // Aimed at the face point, turned by the angle away from head-on, with its nose 6 m out.
        var heading = Vector3.Transform(-normal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad));
        var car = floor.Car(vehicle, face - heading * 8.5f, LevelMath.YawOf(heading));
        var speed = kmh / 3.6f;
        var bumps = car.GameObject.AddComponent<Bumps>();

        // Drive at the speed until the car is stopped by the prop (or has glanced past it), then push on a moment.
        var reached = false;
        for (var t = 0f; t < 12f; t += Time.FixedDeltaTime)
        {
            DrivingFloor.Cruise(car, speed);
            floor.Steps(1);
            reached |= car.ForwardSpeed > speed * 0.9f;
            if (reached && car.ForwardSpeed < speed * 0.4f) break;
        }
        for (var i = 0; i < 25; i++) { car.SetPedal(1f); floor.Steps(1); }
        Assert.True(bumps.Count > 0, "the car reached the prop");

        var from = car.Transform.Position;
        var freed = -1f;
        for (var t = 0f; t < 2f && freed < 0f; t += Time.FixedDeltaTime)
        {
            car.SetPedal(-1f);
            floor.Steps(1);
            if (Vector3.Distance(car.Transform.Position, from) >= 1f && car.ForwardSpeed < -0.5f) freed = t;
        }
        output.WriteLine($"{car.Name} into the {prop} at {kmh} km/h, {angle}°: backed 1 m free after {freed:0.00} s");
        Assert.True(freed >= 0f, $"still held after 2 s of reverse, {Vector3.Distance(car.Transform.Position, from):0.00} m from where it stood");
        Assert.True(car.Transform.Up.Y > 0.9f, "the car stays on its wheels");
    }

    public static TheoryData<string, int> Walls()
    {
        var data = new TheoryData<string, int>();
        foreach (var prop in new[] { "barrier", "building face", "boundary wall", "parked car" })
            foreach (var vehicle in new[] { 0, 3 })
                data.Add(prop, vehicle);
        return data;
    }

    /// <summary>Steered 30° off head-on into a long face at 15 km/h with the throttle held: the hull glances off and slides on.</summary>
    [Theory]
    [MemberData(nameof(Walls))]
    public void Driven_steeply_into_a_wall_the_car_slides_along_it(string prop, int vehicle)
    {
        using var floor = new DrivingFloor();
        var (face, normal) = Props[prop](new StaticBatch(new GameObject("Props").Transform));
        var heading = Vector3.Transform(-normal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathUtil.Deg2Rad));
        var car = floor.Car(vehicle, face - heading * 6f, LevelMath.YawOf(heading));
        var bumps = car.GameObject.AddComponent<Bumps>();
        var along = Vector3.Normalize(heading - normal * Vector3.Dot(heading, normal));
        var start = 0f;
        var contact = 0f;
        for (var t = 0f; t < 10f && contact < 4f; t += Time.FixedDeltaTime)
        {
            DrivingFloor.Cruise(car, 15f / 3.6f);
            floor.Steps(1);
            if (bumps.Count == 0) start = Vector3.Dot(car.Transform.Position, along);
            else contact += Time.FixedDeltaTime;
        }
        var slid = Vector3.Dot(car.Transform.Position, along) - start;
        output.WriteLine($"{car.Name} along the {prop}: {slid:0.00} m in 4 s, still at {car.ForwardSpeed:0.00} m/s");
        Assert.True(contact >= 4f, "the car reached the face");
        Assert.True(slid > 2f && car.ForwardSpeed > 2f, $"held at the face: {slid:0.00} m along it, {car.ForwardSpeed:0.00} m/s");
    }

    public static TheoryData<string, int, float> Posts()
    {
        var data = new TheoryData<string, int, float>();
        foreach (var prop in new[] { "lamp post", "tree", "deck pillar", "crane column" })
            foreach (var vehicle in new[] { 0, 3 })
                foreach (var offset in new[] { 0.3f, 0.7f })
                    data.Add(prop, vehicle, offset);
        return data;
    }

    /// <summary>
    /// Nosed into a post off the car's centre line and stopped there, the driver holds forward and steers away from
    /// it, as players do before they think of reversing: the car slides off the post and drives on past it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Posts))]
    public void Nosed_into_a_post_forward_with_the_wheel_turned_away_slides_off_it(string prop, int vehicle, float offset)
    {
        using var floor = new DrivingFloor();
        var (face, normal) = Props[prop](new StaticBatch(new GameObject("Props").Transform));
        var heading = -normal;
        var right = Vector3.Cross(Vector3.UnitY, heading);
        // The post stands to the right of the car's middle, by the offset.
        var car = floor.Car(vehicle, face - heading * 6f - right * offset, LevelMath.YawOf(heading));
        var bumps = car.GameObject.AddComponent<Bumps>();
        for (var t = 0f; t < 8f && (bumps.Count == 0 || car.ForwardSpeed > 0.3f); t += Time.FixedDeltaTime)
        {
            DrivingFloor.Cruise(car, 5f / 3.6f);
            floor.Steps(1);
        }
        Assert.True(bumps.Count > 0, "the car reached the post");
        var from = Vector3.Dot(car.Transform.Position, heading);
        var past = -1f;
        var steer = Vector3.Dot(car.Transform.Right, right) > 0f ? -1f : 1f;
        for (var t = 0f; t < 4f && past < 0f; t += Time.FixedDeltaTime)
        {
            car.Steer = steer;
            car.SetPedal(1f);
            floor.Steps(1);
            if (Vector3.Dot(car.Transform.Position, heading) - from > 2.5f) past = t;
        }
        output.WriteLine($"{car.Name} nosed {offset} m off into the {prop}: past it after {past:0.00} s");
        Assert.True(past >= 0f, $"still held after 4 s, {Vector3.Dot(car.Transform.Position, heading) - from:0.00} m on");
    }
}
