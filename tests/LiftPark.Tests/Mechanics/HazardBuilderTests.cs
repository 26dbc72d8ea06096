/*
 * Drives a real vehicle into the hazards that HazardBuilder makes and checks what reaches the
 * health bar, the objective count and the failure panel. Level builds the whole scene in the rig's
 * build callback, starts play and hands back the rig with a Scene of references. Tests then use
 * Visit for a brief touch, or leave the car inside a volume. The caller owns the returned rig and
 * has to dispose it.
 */
using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>The built hazards against a real drivable car: its hull, sensors and damage sensor, on a floor.</summary>
[Collection(MechanicsCollection.Name)]
public sealed class HazardBuilderTests
{
    /// <summary>
    /// The fields start as null and are filled by the build callback in Level, which has run by the
    /// time the LevelRig constructor returns.
    /// </summary>
    private sealed class Scene
    {
        public GameObject Car = null!;
        public Image Health = null!;
        public EnemyDamageGiver Slider = null!, Boom = null!;
        public GameObject Rival = null!, Pool = null!;
    }

    private static (LevelRig Rig, Scene S) Level(int objectives = 3)
    {
        var s = new Scene();
        var rig = new LevelRig(0, build: r =>
        {
            var objs = new Objective[objectives];
            for (var i = 0; i < objectives; i++) objs[i] = new Objective();
            r.Handler.AllMissions[0] = new Mission(objs);
            // The box is 1 high and centred at -0.5, so its top lies at y = 0 and the car starts
            // 0.1 above it.
            new GameObject("Floor", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);
            s.Health = new GameObject("Health").AddComponent<Image>();
            r.Controller!.health = s.Health.GameObject;
            r.Controller.missionFailed = new GameObject("Banner");
            s.Car = DrivableVehicles.Create(1).GameObject;
            // This spot is clear of all the hazards, which stand at x = 30 and -30 and at z = 30
            // and 60. Visit brings the car back here, so keep the two positions equal.
            s.Car.Transform.Position = new Vector3(0f, 0.1f, -40f);
            HazardBuilder.AddPlayerDamage(s.Car, new Color(40, 90, 200), new Vector3(1.8f, 1.4f, 4.3f));
            s.Slider = HazardBuilder.MovingObstacle("Slider", new Vector3(30f, 0f, 0f), 0f, 6f, 2f);
            s.Boom = HazardBuilder.SwingingBarrier("Swing", new Vector3(-30f, 0f, 0f), 0f);
            s.Rival = HazardBuilder.Rival("Rival", new Vector3(0f, 0f, 30f), 0f);
            s.Pool = HazardBuilder.DeathVolume("Pool", new Vector3(0f, 0f, 60f), 0f, new Vector3(8f, 2f, 6f));
        });
        rig.StartPlay();
        rig.Host.Seconds(1f, Time.FixedDeltaTime);
        return (rig, s);
    }

    /// <summary>
    /// Teleports the car in for two fixed steps and out again for two, so the next visit counts as
    /// a new entry. Speed is cleared before both moves, or a shove from the hazard would carry the
    /// car on from where it was put. The height is replaced by 0.1 to keep the car on the floor
    /// whatever the hazard's own height.
    /// </summary>
    private static void Visit(LevelRig rig, GameObject car, Vector3 at)
    {
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        car.Transform.Position = at with { Y = 0.1f };
        rig.Host.Frames(2, Time.FixedDeltaTime);
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        car.Transform.Position = new Vector3(0f, 0.1f, -40f);
        rig.Host.Frames(2, Time.FixedDeltaTime);
    }

    [Fact]
    public void Moving_hazards_keep_moving_and_each_touch_costs_one_step_of_health()
    {
        var (rig, s) = Level();
        using var _ = rig;
        var before = s.Slider.Transform.Position;
        rig.Host.Seconds(0.5f, Time.FixedDeltaTime);
        Assert.NotEqual(before, s.Slider.Transform.Position);
        // The position is read at the moment of the visit because the slider has moved on since it
        // was built.
        Visit(rig, s.Car, s.Slider.Transform.Position);
        Assert.Equal(0.85f, s.Health.FillAmount, 3);
        Visit(rig, s.Car, s.Boom.Transform.Position);
        // Each touch costs 0.15: 1 becomes 0.85, then 0.70, where the bar turns yellow.
        Assert.Equal(0.7f, s.Health.FillAmount, 3);
        Assert.Equal(EnemyDamageGiver.Yellow, s.Health.Color);
    }

    [Fact]
    public void The_rival_counts_once_and_the_pool_fails_the_run()
    {
        var (rig, s) = Level();
        using var _ = rig;
        Visit(rig, s.Car, s.Rival.Transform.Position + new Vector3(2f, 0f, 0f));
        // With three objectives in the mission, a second count would show up as 2.
        Visit(rig, s.Car, s.Rival.Transform.Position + new Vector3(2f, 0f, 0f));
        Assert.Equal(1, rig.Handler.CurrentObjective);
        s.Car.Transform.Position = s.Pool.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        // The failure comes 3 s after the car enters the pool, and health stays full because this
        // path does not go through damage.
        rig.Host.Seconds(3.1f, Time.FixedDeltaTime);
        Assert.True(rig.Controller!.Failedpanel!.ActiveSelf);
        Assert.Equal(1f, s.Health.FillAmount);
    }

    [Fact]
    public void The_wreck_explodes_and_leaves_loose_pieces_under_the_failure_panel()
    {
        var (rig, s) = Level();
        using var _ = rig;
        // One touch takes 0.15, so 0.1 is too little to survive it.
        s.Health.FillAmount = 0.1f;
        Visit(rig, s.Car, s.Slider.Transform.Position);
        Assert.False(s.Car.ActiveSelf);
        Assert.NotNull(GameObject.Find("Explosion"));
        var chassis = GameObject.Find("Chassis")!;
        // The chassis must have left the car, which has just been switched off, to stay visible as
        // a loose piece.
        Assert.Null(chassis.Transform.Parent);
        rig.Host.Seconds(2.5f, Time.FixedDeltaTime);
        Assert.Null(GameObject.Find("Explosion"));
        Assert.False(chassis.IsDestroyed);
        // The failure freezes game time at 3 s, so the pieces' 5 s never run out under the panel.
        rig.Host.Seconds(3f, Time.FixedDeltaTime);
        Assert.True(rig.Controller!.Failedpanel!.ActiveSelf);
        Assert.False(chassis.IsDestroyed);
    }
}
