/*
 * Checks which contact reports the physics step sends, to whom and how often, and that the table
 * of colliding pairs grows with demand. Scene, objects and log come from PhysicsScene: a test
 * builds bodies, attaches listeners, runs steps and compares the drained reports.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public sealed class CollisionTests : PhysicsScene
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_landing_on_the_floor_reports_one_enter_to_each_and_one_exit_when_thrown_up(bool multiThreaded)
    {
        host.GetSystem<PhysicsSystem>()!.MultiThreaded = multiThreaded;
        var floor = Floor();
        Listen(floor);
        var box = BoxBody("box", new Vector3(0f, 2f, 0f));
        var boxLog = Listen(box.GameObject);
        Steps(150);
        // The reports are sorted first, so the test does not depend on which of the two objects
        // hears of the contact first.
        Assert.Equal(["box:CollisionEnter:floor", "floor:CollisionEnter:box"], Drain().Order());
        var landing = boxLog.LastCollision!;
        // The box's report has a normal that points up, from the floor towards the box, and a
        // negative Y velocity for a box coming down.
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitY, landing.Normal), 3);
        Assert.InRange(landing.Point.Y, -0.05f, 0.05f);
        Assert.True(landing.RelativeVelocity.Y < -3f, $"landing speed {landing.RelativeVelocity}");
        Assert.Same(floor, landing.GameObject);
        box.Velocity = new Vector3(0f, 8f, 0f);
        Steps(20);
        Assert.Equal(["box:CollisionExit:floor", "floor:CollisionExit:box"], Drain().Order());
    }

    [Fact]
    public void A_new_world_scans_a_small_pair_table_that_grows_when_a_crowd_needs_more()
    {
        var world = host.GetSystem<PhysicsSystem>()!.World;
        Assert.Equal(PairTable.Slots, PairTable.Size(world.DynamicTree));

        // 40 boxes packed into one spot overlap pairwise: 780 pairs, more than the small table holds.
        var boxes = new List<Rigidbody>();
        // The small offsets keep any two centres from coinciding, so there is a direction in which
        // to push each pair apart.
        for (var i = 0; i < 40; i++)
            boxes.Add(BoxBody($"box{i}", new Vector3(0.01f * (i % 7), 0.01f * (i / 7), 0.013f * i), gravity: false));
        Steps(100);

        Assert.True(PairTable.Size(world.DynamicTree) > PairTable.Slots);
        // Every box was pushed out of the pile: the contacts between them were all found.
        var overlapping = 0;
        // Resting side by side, unit boxes have centres about 1 apart; below 0.5 they are still
        // deep inside each other.
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                if (Vector3.Distance(boxes[i].Transform.Position, boxes[j].Transform.Position) < 0.5f) overlapping++;
        Assert.Equal(0, overlapping);
    }

    [Fact]
    public void Switching_a_touching_body_off_reports_no_exit()
    {
        Listen(Floor());
        var box = BoxBody("box", new Vector3(0f, 0.5f, 0f));
        Steps(10);
        // The enter report from settling is thrown away, so whatever is logged later stems from
        // switching the box off.
        Drain();
        box.GameObject.SetActive(false);
        Steps(10);
        Assert.Empty(log);
    }

    [Fact]
    public void A_child_collider_hit_reports_to_the_body_object_too()
    {
        Floor();
        var car = new GameObject("car", new Vector3(0f, 2f, 0f));
        car.AddComponent<Rigidbody>();
        Listen(car);
        new GameObject("chassis", car.Transform).AddComponent<BoxCollider>();
        // The collider sits on the chassis child, but the listener is on the car, which holds the
        // Rigidbody.
        Steps(100);
        Assert.Equal(["car:CollisionEnter:floor"], Drain());
    }
}
