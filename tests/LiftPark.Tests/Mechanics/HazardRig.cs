/*
 * Builds the shared scene for the hazard tests and drives single touches in it. The constructor
 * passes Build to LevelRig, which calls it during its own construction; play then starts and two
 * fixed steps run before the test gets control. Tests change the public fields to set up their
 * case, then call Touch or move the car themselves and step Host. Disposing the rig disposes the
 * level under it.
 */
using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>
/// A running level with a health bar and failure banner on the controller, a 1,500 kg player car (body tagged "Player",
/// hull part tagged "PlayerCollider", a wreck component and a damage sensor), a follow-camera rig around the main
/// camera, and a hazard volume at the origin. Gravity is off, so only the hazards move the car.
/// </summary>
public sealed class HazardRig : IDisposable
{
    public const float CarMass = 1500f;
    public readonly LevelRig Level;
    public Image Health = null!;
    public GameObject Banner = null!, Car = null!, Hull = null!, Follow = null!;
    public Rigidbody Body = null!;
    public ShowDamageCar Wreck = null!;
    public PlayerDamageGiver Sensor = null!;
    public EnemyDamageGiver Hazard = null!;
    /// <summary>
    /// Parking place of the car, 30 units from the hazard at the origin. Touch returns here, so a
    /// volume added by a test must not reach it.
    /// </summary>
    public static readonly Vector3 Away = new(0f, 0f, -30f);

    public HazardRig(int objectives = 2, bool controller = true)
    {
        // Build runs before Level is assigned, so it has to work through its own parameter and
        // must not use Level or Host.
        Level = new LevelRig(0, controller: controller, build: r => Build(r, objectives));
        Level.StartPlay();
        Host.Frames(2, Time.FixedDeltaTime);
    }

    public EngineHost Host => Level.Host;

    private void Build(LevelRig r, int objectives)
    {
        var objs = new Objective[objectives];
        for (var i = 0; i < objectives; i++) objs[i] = new Objective();
        r.Handler.AllMissions[0] = new Mission(objs);
        Health = new GameObject("Health").AddComponent<Image>();
        Health.Color = Color.White;
        Banner = new GameObject("MissionFailed", new Vector3(1000f, -200f, 0f));
        // In a level without a controller the bar and banner still exist and can be read, but
        // nothing is connected to them.
        if (r.Controller is { } gm)
        {
            gm.health = Health.GameObject;
            gm.missionFailed = Banner;
        }
        Car = r.Vehicles[0];
        Car.Transform.Position = Away;
        Body = Car.GetComponent<Rigidbody>()!;
        Body.Mass = CarMass;
        // Made before the other children because a test reads it as child 0 of the car, expecting
        // the wreck to switch it on.
        new GameObject("WreckSmoke", Car.Transform).SetActive(false);
        Hull = new GameObject("Hull", Car.Transform) { Tag = EnemyDamageGiver.PlayerColliderTag };
        Hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        Wreck = Car.AddComponent<ShowDamageCar>();
        Wreck.Damage = Synth.Tone("crash", 200f, 0.3f);
        Wreck.Explosionfxdummy = new Template("Boom", p => new GameObject("Boom", p));
        // Three pieces have bodies and the decal has none, so tests can tell what flies free from
        // what stays under the root. Pieces stand 1 apart and are 0.5 wide, so they do not touch
        // at the start.
        Wreck.Deadprefab = new Template("Wreck", p =>
        {
            var root = new GameObject("WreckRoot", p);
            for (var i = 0; i < 3; i++)
            {
                var piece = new GameObject("Piece" + i, new Vector3(i, 0.5f, 0f), root.Transform);
                piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                // Without gravity, the speed a test measures comes from the launch alone.
                piece.AddComponent<Rigidbody>().UseGravity = false;
            }
            new GameObject("Decal", root.Transform);
            return root;
        });
        var sensor = new GameObject("DamageSensor", Car.Transform);
        var box = sensor.AddComponent<BoxCollider>();
        // Slightly larger than the hull on all sides, for example 2 against 1.8 across, so it
        // overlaps a solid volume the hull is resting against.
        box.Size = new Vector3(2f, 1.2f, 4.4f);
        box.IsTrigger = true;
        Sensor = sensor.AddComponent<PlayerDamageGiver>();
        var follow = FollowCamera.Create("FollowRig", Car.Transform);
        Follow = follow.GameObject;
        // The death volume looks for its camera by this tag and climbs from there to the follow
        // component.
        follow.GetComponentInChildren<Camera>()!.GameObject.Tag = "MainCamera";
        var hazard = new GameObject("Barrier") { Tag = "Untagged" };
        var trigger = hazard.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3f, 2f, 1f);
        trigger.IsTrigger = true;
        Hazard = hazard.AddComponent<EnemyDamageGiver>();
    }

    /// <summary>Puts the car into the hazard for a few steps and takes it out again: one touch.</summary>
    public void Touch(GameObject? volume = null)
    {
        // Leftover speed from an earlier shove would move the car out of the volume. It is cleared
        // again before the return so that the car stays parked.
        Body.Velocity = Vector3.Zero;
        Car.Transform.Position = (volume ?? Hazard.GameObject).Transform.Position;
        Host.Frames(2, Time.FixedDeltaTime);
        Body.Velocity = Vector3.Zero;
        Car.Transform.Position = Away;
        Host.Frames(2, Time.FixedDeltaTime);
    }

    public void Dispose() => Level.Dispose();
}
