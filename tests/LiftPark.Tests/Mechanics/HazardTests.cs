/*
 * Checks the rules of damage, wrecks, rivals and death volumes on the plain scene of HazardRig.
 * Tests of repeated hits go through Touch, which enters and leaves a volume. Tests of a wreck or a
 * lost run leave the car inside and step the clock around the three-second delay before the
 * failure panel. Gravity is off in the rig, so a speed read from the body comes from the hazard's
 * push.
 */
using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

[Collection(MechanicsCollection.Name)]
public sealed class HazardTests
{
    /// <summary>
    /// Names the expected colour because attribute arguments must be constants and a Color cannot
    /// be one.
    /// </summary>
    public enum Tint { Start, Yellow, Red }

    /// <summary>
    /// Health after n touches is 1 - 0.15 × n. Two touches give 0.7, where yellow begins, and four
    /// give 0.4, where red begins; both thresholds include their own value.
    /// </summary>
    [Theory]
    [InlineData(1, 0.85f, Tint.Start)]
    [InlineData(2, 0.7f, Tint.Yellow)]
    [InlineData(3, 0.55f, Tint.Yellow)]
    [InlineData(4, 0.4f, Tint.Red)]
    [InlineData(5, 0.25f, Tint.Red)]
    [InlineData(6, 0.1f, Tint.Red)]
    public void Each_hull_touch_takes_health_and_tints_the_bar_at_the_thresholds(int hits, float health, Tint tint)
    {
        using var rig = new HazardRig();
        for (var i = 0; i < hits; i++) rig.Touch();
        Assert.Equal(health, rig.Health.FillAmount, 3);
        var expected = tint switch { Tint.Yellow => EnemyDamageGiver.Yellow, Tint.Red => EnemyDamageGiver.Red, _ => Color.White };
        Assert.Equal(expected, rig.Health.Color);
        Assert.True(rig.Car.ActiveSelf);
    }

    [Fact]
    public void The_seventh_touch_from_full_wrecks_the_car_and_fails_the_run_three_seconds_later()
    {
        using var rig = new HazardRig();
        // Six touches leave 0.1, so the seventh empties the bar. It is written out by hand because
        // Touch would move the car away again.
        for (var i = 0; i < 6; i++) rig.Touch();
        rig.Body.Velocity = Vector3.Zero;
        rig.Car.Transform.Position = rig.Hazard.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);

        Assert.Equal(0f, rig.Health.FillAmount);
        Assert.False(rig.Car.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);
        // Child 0 is the smoke object, which the rig creates switched off. Its own flag is read,
        // since the car above it is inactive by now.
        Assert.True(rig.Car.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.NotNull(GameObject.Find("Boom"));
        Assert.NotNull(GameObject.Find("WreckRoot"));
        Assert.Contains(rig.Level.Audio.Played, p => p.Clip == rig.Wreck.Damage && !p.Loop);
        // The follow camera is the death volume's business, not the hazard's.
        Assert.True(rig.Follow.GetComponent<Engine.Vehicles.FollowCamera>()!.Enabled);

        // The banner slides in from x = 1000 and keeps its height of -200. It has arrived after
        // 1.2 s, well before the panel, which shows once 1.2 + 2 = 3.2 s have gone by.
        rig.Host.Seconds(1.2f, Time.FixedDeltaTime);
        Assert.Equal(0f, rig.Banner.Transform.LocalPosition.X, 2);
        Assert.Equal(-200f, rig.Banner.Transform.LocalPosition.Y);
        Assert.False(rig.Level.Controller!.Failedpanel!.ActiveSelf);
        rig.Host.Seconds(2f, Time.FixedDeltaTime);
        Assert.True(rig.Level.Controller.Failedpanel!.ActiveSelf);
        Assert.Equal(1, rig.Level.LogCount("fail"));
    }

    [Fact]
    public void A_touch_shoves_the_car_with_the_hazard_force_for_one_step()
    {
        using var rig = new HazardRig();
        rig.Body.Velocity = Vector3.Zero;
        rig.Car.Transform.Position = rig.Hazard.Transform.Position;
        rig.Host.Frames(3, Time.FixedDeltaTime);
        var pushed = rig.Body.Velocity.Z;
        // Speed gained is force × time / mass: 90000 over one fixed step on 1500 kg gives 60 ×
        // FixedDeltaTime.
        Assert.Equal(90000f * Time.FixedDeltaTime / HazardRig.CarMass, pushed, 2);
        // Three more steps must add nothing, which shows that the force is applied on entry and
        // not for as long as the overlap lasts.
        rig.Host.Frames(3, Time.FixedDeltaTime);
        Assert.Equal(pushed, rig.Body.Velocity.Z, 2);
    }

    [Fact]
    public void A_part_not_tagged_as_the_players_hull_neither_pushes_nor_damages()
    {
        using var rig = new HazardRig();
        // The sensor stays on the car, so this shows that the hazard goes by the hull's tag.
        rig.Hull.Tag = "Untagged";
        rig.Touch();
        Assert.Equal(1f, rig.Health.FillAmount);
        Assert.Equal(0f, rig.Body.Velocity.Length(), 3);
    }

    [Fact]
    public void Wreck_pieces_with_bodies_fly_free_and_every_piece_goes_after_five_seconds()
    {
        using var rig = new HazardRig();
        rig.Wreck.show_deadcar();
        var root = GameObject.Find("WreckRoot")!;
        var pieces = new[] { GameObject.Find("Piece0")!, GameObject.Find("Piece1")!, GameObject.Find("Piece2")! };
        Assert.All(pieces, p => Assert.Null(p.Transform.Parent));
        // Four children minus the three pieces with bodies leaves the decal.
        Assert.Equal(1, root.Transform.ChildCount);
        rig.Host.Frames(2, Time.FixedDeltaTime);
        // The bound is 90% of 10000 × FixedDeltaTime, which leaves some room below the full launch
        // speed.
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody>()!.Velocity.Y > 10000f * Time.FixedDeltaTime * 0.9f));
        // 4.8 s plus two steps stays under the five seconds, and 0.3 s more passes them. The
        // pieces have left the root by then, so destroying the root alone would not remove them.
        rig.Host.Seconds(4.8f, Time.FixedDeltaTime);
        Assert.False(root.IsDestroyed);
        rig.Host.Seconds(0.3f, Time.FixedDeltaTime);
        Assert.True(root.IsDestroyed);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void A_rival_counts_once_however_often_it_is_touched()
    {
        using var rig = new HazardRig(objectives: 3);
        var rival = new GameObject("Rival", new Vector3(20f, 0f, 0f)) { Tag = PlayerDamageGiver.RivalTag };
        rival.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        rig.Touch(rival);
        rig.Touch(rival);
        Assert.Equal(1, rig.Level.Handler.CurrentObjective);
        Assert.Equal(1, rig.Level.LogCount("progressed0"));
        // The first touch turns the collider off, so the second has nothing to hit.
        Assert.False(rival.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_death_volume_stops_the_follow_camera_and_fails_the_run_after_three_seconds()
    {
        using var rig = new HazardRig();
        var death = new GameObject("Water", new Vector3(-20f, 0f, 0f)) { Tag = PlayerDamageGiver.DeathTag };
        death.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        rig.Body.Velocity = Vector3.Zero;
        rig.Car.Transform.Position = death.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.False(rig.Follow.GetComponent<Engine.Vehicles.FollowCamera>()!.Enabled);
        Assert.Equal(1f, rig.Health.FillAmount);
        // Two steps and 2.8 s fall just short of the 3 s delay; the later 0.3 s goes past it.
        rig.Host.Seconds(2.8f, Time.FixedDeltaTime);
        Assert.False(rig.Level.Controller!.Failedpanel!.ActiveSelf);
        Assert.Equal(0f, rig.Banner.Transform.LocalPosition.X, 2);
        rig.Host.Seconds(0.3f, Time.FixedDeltaTime);
        Assert.True(rig.Level.Controller.Failedpanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_pause_during_the_delay_puts_the_failure_off_until_play_resumes()
    {
        using var rig = new HazardRig();
        var death = new GameObject("Pit", new Vector3(-20f, 0f, 0f)) { Tag = PlayerDamageGiver.DeathTag };
        death.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        rig.Car.Transform.Position = death.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        rig.Host.Seconds(1f, Time.FixedDeltaTime);
        rig.Level.Controller!.OnPause();
        // The delay runs on game time: 1 s before the pause and 2.1 s after it make 3.1 s, and the
        // ten paused seconds add nothing.
        rig.Host.Seconds(10f, Time.FixedDeltaTime);
        Assert.False(rig.Level.Controller.Failedpanel!.ActiveSelf);
        rig.Level.Controller.OnResume();
        rig.Host.Seconds(2.1f, Time.FixedDeltaTime);
        Assert.True(rig.Level.Controller.Failedpanel!.ActiveSelf);
    }
}
