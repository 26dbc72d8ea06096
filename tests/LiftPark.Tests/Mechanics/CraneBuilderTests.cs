/*
 * Plays through a crane made by CraneBuilder, from driving in to parking or taking out a stored
 * car. Level builds the crane and its surroundings inside a LevelRig and starts play, Enter puts
 * the car on the entry, and the tests then call the manager or invoke the view's buttons. Time
 * advances in steps of the fixed physics interval, because entry and lift detection depend on
 * trigger reports. The Scene object carries what the build callback created over to the test.
 */
using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>The built crane worked as a player works it: drive in, hold a turn button, let go, park.</summary>
[Collection(MechanicsCollection.Name)]
public sealed class CraneBuilderTests
{
    private sealed class Scene
    {
        public CraneBuilder.Crane Crane = null!;
        public GameObject Controls = null!, MainCam = null!, Pause = null!;
        public Transform HandedOut = null!, Point = null!, PointTarget = null!;
    }

    private static (LevelRig Rig, Scene S) Level(int levelIndex = 0, int lifts = 6)
    {
        var s = new Scene();
        // The callback fills the fields of s, which are null until it has run; everything it
        // creates exists before StartPlay begins the level.
        var rig = new LevelRig(levelIndex, build: r =>
        {
            s.Controls = new GameObject("Controls");
            s.MainCam = new GameObject("MainCam");
            s.Pause = new GameObject("Pause");
            s.Crane = CraneBuilder.Build("Crane", new Vector3(0f, 0f, 40f), 0f, new CraneBuilder.SceneRefs(s.Controls, s.MainCam, s.Pause), lifts);
            s.HandedOut = new GameObject("HandedOut", new Vector3(-50f, 0f, 0f)).Transform;
            s.Point = new GameObject("Point").Transform;
            s.PointTarget = new GameObject("PointTarget", new Vector3(5f, 0f, 5f)).Transform;
            var car = r.Vehicles[0];
            // The car waits at z 10, well short of the crane at z 40, so the crane view stays
            // closed until Enter moves it.
            car.Transform.Position = new Vector3(0f, 0.6f, 10f);
            new GameObject("Hull", car.Transform) { Tag = "PlayerCollider" }.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        });
        rig.StartPlay();
        return (rig, s);
    }

    /// <summary>
    /// Sets the car straight onto the entry trigger; the three physics-length frames give the
    /// engine time to report the contact and the manager time to react.
    /// </summary>
    private static void Enter(LevelRig rig, Scene s)
    {
        rig.Vehicles[0].Transform.Position = s.Crane.Entry.Transform.Position;
        rig.Host.Frames(3, Time.FixedDeltaTime);
    }

    [Fact]
    public void Driving_in_opens_the_crane_view_on_the_lift_at_the_bottom()
    {
        var (rig, s) = Level();
        using var _ = rig;
        Enter(rig, s);
        Assert.True(s.Crane.View.ActiveSelf);
        Assert.True(s.Crane.Manager.liftcam!.ActiveSelf);
        Assert.False(s.MainCam.ActiveSelf);
        Assert.False(s.Controls.ActiveSelf);
        Assert.Same(s.Crane.Lifts[0].GameObject, s.Crane.Manager.curr_lift);
    }

    /// <summary>
    /// Lift 0 starts at the bottom of a ring of six, so one step forward brings lift 1 and one step
    /// back wraps round to lift 5.
    /// </summary>
    [Theory]
    [InlineData("next", 1)]
    [InlineData("previous", 5)]
    public void A_short_turn_coasts_on_to_the_next_lift_which_the_detector_then_reports(string button, int expectedLift)
    {
        var (rig, s) = Level();
        using var _ = rig;
        Enter(rig, s);
        var m = s.Crane.Manager;
        if (button == "next") m.next_liftdown(); else m.prev_liftdown();
        // The button is held for 0.8 s, too short to bring the next lift all the way; after the
        // release the rotor must finish the step by itself within 2.5 s.
        rig.Host.Seconds(0.8f, Time.FixedDeltaTime);
        if (button == "next") m.next_liftup(); else m.prev_liftup();
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.True(s.Crane.Rotor.Coasting);
        rig.Host.Seconds(2.5f, Time.FixedDeltaTime);
        Assert.False(s.Crane.Rotor.Coasting);
        Assert.Same(s.Crane.Lifts[expectedLift].GameObject, m.curr_lift);
        // The lift stands level at the working position.
        var deck = s.Crane.Lifts[expectedLift].Transform.TransformPoint(new Vector3(0f, -CraneBuilder.Hang, 0f));
        Assert.True(Vector3.Distance(deck, s.Crane.WorkingPosition.Position) < 0.05f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.9999 allows a tilt of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(s.Crane.Lifts[expectedLift].Transform.Rotation, Quaternion.Identity)) > 0.9999f);

        m.stop();
        m.parkingpermission();
        Assert.False(s.Crane.View.ActiveSelf);
        Assert.True(s.MainCam.ActiveSelf && s.Controls.ActiveSelf && s.Pause.ActiveSelf);
        Assert.False(s.Crane.FinishPoint.ActiveSelf);
    }

    [Fact]
    public void A_stored_car_is_taken_out_at_the_exit_when_its_lift_is_at_the_bottom()
    {
        var (rig, s) = Level(levelIndex: 2);
        using var _ = rig;
        var stored = s.Crane.StoreCar(0, 0, s.HandedOut, s.Point, s.PointTarget);
        // The lift's flags are read only after frames have run. A lift holding a stored car must
        // offer unloading and refuse parking.
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.True(s.Crane.Lifts[0].unloading);
        Assert.False(s.Crane.Lifts[0].Select_permission);
        Enter(rig, s);
        s.Crane.Manager.parkingpermission();
        Assert.False(stored.ActiveSelf);
        Assert.Equal(s.Crane.Exit.Position, s.HandedOut.Position);
        Assert.Equal(s.PointTarget.Position, s.Point.Position);
        // No parking on a lift that held a car: the view stays.
        Assert.True(s.Crane.View.ActiveSelf);
    }

    [Fact]
    public void The_crane_buttons_press_and_hold()
    {
        var (rig, s) = Level();
        using var _ = rig;
        Enter(rig, s);
        // Turning hangs on press and release, so it lasts as long as the button is held, while
        // stop is a plain click. Letting go ends the turn but leaves the motor sounding until
        // stop.
        var next = s.Crane.View.Transform.Find("TurnPad/NextButton")!.GameObject.GetComponent<Button>()!;
        next.OnPress.Invoke();
        Assert.True(s.Crane.Manager.Turning);
        next.OnRelease.Invoke();
        Assert.False(s.Crane.Manager.Turning);
        Assert.True(s.Crane.Manager.GetComponent<AudioSource>()!.IsPlaying);
        s.Crane.View.Transform.Find("StopButton")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(s.Crane.Manager.GetComponent<AudioSource>()!.IsPlaying);
    }
}
