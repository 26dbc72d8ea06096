/*
 * Takes parts out of the hazard scene one at a time and checks that the remaining steps still run.
 * The missing parts are the level controller, the main camera, the follow rig above it, and the
 * hull's parent and wreck component. Each test expects the exact log line for the gap, the effects
 * that do not depend on the missing part, and no unhandled exception in the host.
 */
using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>Missing scene parts skip their step with a log line; the rest of the hit still happens.</summary>
[Collection(MechanicsCollection.Name)]
public sealed class HazardGuardTests
{
    [Fact]
    public void Without_a_level_controller_a_hit_still_shoves_and_a_death_volume_only_logs()
    {
        // With no controller the rig leaves the health bar and banner unconnected, so the shove is
        // the effect left to measure.
        using var rig = new HazardRig(controller: false);
        rig.Body.Velocity = Vector3.Zero;
        rig.Car.Transform.Position = rig.Hazard.Transform.Position;
        rig.Host.Frames(3, Time.FixedDeltaTime);
        Assert.True(rig.Body.Velocity.Z > 1f);
        Assert.Contains("hazard 'Barrier': no level controller, no damage", rig.Level.Log.Lines);

        var death = new GameObject("Lava", new Vector3(-20f, 0f, 0f)) { Tag = PlayerDamageGiver.DeathTag };
        // This collider is not made a trigger; the car's damage sensor is the trigger and
        // recognises the volume by its tag.
        death.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        rig.Car.Transform.Position = death.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.Contains("PlayerDamageGiver: no level controller, the run cannot be lost", rig.Level.Log.Lines);
        Assert.Equal(0, rig.Host.UnhandledExceptions);
    }

    /// <summary>
    /// The false case leaves nothing tagged as main camera. The true case tags a bare camera
    /// without parents, so the climb of two levels finds nothing.
    /// </summary>
    [Theory]
    [InlineData(false, "PlayerDamageGiver: no main camera, the view keeps its camera")]
    [InlineData(true, "PlayerDamageGiver: no follow camera two levels above 'Lens'")]
    public void Without_a_follow_camera_the_death_volume_still_fails_the_run(bool bareCamera, string line)
    {
        using var rig = new HazardRig();
        // Removing the tag hides the rig's own camera from the lookup while its follow component
        // stays in the scene, still enabled.
        GameObject.FindWithTag("MainCamera")!.Tag = "Untagged";
        if (bareCamera) new GameObject("Lens") { Tag = "MainCamera" }.AddComponent<Camera>();
        var death = new GameObject("Cliff", new Vector3(-20f, 0f, 0f)) { Tag = PlayerDamageGiver.DeathTag };
        death.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        rig.Car.Transform.Position = death.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        rig.Host.Seconds(3.1f, Time.FixedDeltaTime);
        Assert.Contains(line, rig.Level.Log.Lines);
        // The follow camera could not be reached, so it keeps running; the failure three seconds
        // later must not depend on it.
        Assert.True(rig.Follow.GetComponent<Engine.Vehicles.FollowCamera>()!.Enabled);
        Assert.True(rig.Level.Controller!.Failedpanel!.ActiveSelf);
        Assert.Equal(0, rig.Host.UnhandledExceptions);
    }

    [Fact]
    public void A_wreck_of_a_hull_without_parent_or_wreck_component_logs_and_still_fails_the_run()
    {
        using var rig = new HazardRig();
        // A lone hull with its own body: no parent to switch off and no wreck to show.
        var lone = new GameObject("LoneHull", HazardRig.Away + new Vector3(10f, 0f, 0f)) { Tag = EnemyDamageGiver.PlayerColliderTag };
        lone.AddComponent<BoxCollider>().Size = Vector3.One;
        lone.AddComponent<Rigidbody>().UseGravity = false;
        rig.Health.FillAmount = 0.1f;
        lone.Transform.Position = rig.Hazard.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        // Health stops at zero: 0.1 - 0.15 would otherwise give -0.05.
        Assert.Equal(0f, rig.Health.FillAmount);
        Assert.Contains("hazard 'Barrier': 'LoneHull' has no parent to wreck", rig.Level.Log.Lines);
        Assert.Contains("hazard 'Barrier': 'LoneHull' has no wreck to show", rig.Level.Log.Lines);
        // Freezing the body is a separate step from wrecking the parent, so it happens even though
        // both wreck steps were skipped.
        Assert.True(lone.GetComponent<Rigidbody>()!.IsKinematic);
        rig.Host.Seconds(3.1f, Time.FixedDeltaTime);
        Assert.True(rig.Level.Controller!.Failedpanel!.ActiveSelf);
        Assert.Equal(0, rig.Host.UnhandledExceptions);
    }
}
