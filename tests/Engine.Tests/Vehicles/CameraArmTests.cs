/*
 * Checks where the follow camera goes when something stands between it and the car, or where it
 * wants to stand. The constructor lets car and camera settle for a second; each test then adds a
 * wall, slab, post or board and runs frames. Solid blocks must move the camera, while objects with
 * FadeWhenOccluding in the sight line must turn see-through and leave it in place. Eye and Back
 * measure the camera's position, and AssertClearView tests both its sight of the car and the room
 * around it.
 */
using System.Numerics;
using Engine.Vehicles;

namespace Engine.Tests.VehicleTests;

/// <summary>The follow camera's spring arm and see-through props, around a car standing at the origin facing +z.</summary>
public sealed class CameraArmTests : VehicleScene
{
    private readonly VehicleController car;
    private readonly FollowCamera follow;
    private readonly List<Collider> touching = [];

    public CameraArmTests()
    {
        car = Car(at: new Vector3(0f, 0.3f, 0f));
        follow = FollowCamera.Create("AsActionCam", car.Transform);
        Seconds(1f);
    }

    private Vector3 Eye => follow.Transform.Position;
    /// <summary>
    /// Distance behind the car along its own forward axis: with the car at z = 0 facing +z, an eye
    /// at z = -5 gives 5. Sideways and, on level ground, height offsets do not count.
    /// </summary>
    private float Back => -Vector3.Dot(Eye - car.Transform.Position, car.Transform.Forward);

    private static BoxCollider Block(string name, Vector3 at, Vector3 size)
    {
        var box = new GameObject(name, at).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Builds a post whose mesh, collider and fade box share one size. The fade box is centred on
    /// the given position, so y = 3 stands the 6 m post on the ground.
    /// </summary>
    private static FadeWhenOccluding Post(Vector3 foot)
    {
        var post = new GameObject("post", foot);
        post.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(0.2f, 6f, 0.2f), Color.White);
        var collider = post.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.2f, 6f, 0.2f);
        var fade = post.AddComponent<FadeWhenOccluding>();
        fade.AddBox(Vector3.Zero, new Vector3(0.2f, 6f, 0.2f), Quaternion.Identity);
        return fade;
    }

    /// <summary>
    /// Casts a ray from the eye to the car's centre, passing the car's own body so that it is not
    /// taken for an obstacle, then checks that no collider lies within the probe radius of the eye.
    /// </summary>
    private void AssertClearView()
    {
        var centre = follow.TargetCentre;
        var toCar = centre - Eye;
        var blocked = Physics.Raycast(Eye, toCar, out var hit, toCar.Length(), car.GetComponent<Rigidbody>());
        Assert.False(blocked, $"camera at {Eye} does not see the car past {hit.Collider?.Name}");
        Physics.OverlapSphere(Eye, follow.ProbeRadius, touching);
        Assert.Empty(touching);
    }

    [Fact]
    public void After_a_wall_goes_the_camera_lets_out_gently_not_at_once()
    {
        var rest = Back;
        var wall = Block("wall", new Vector3(0f, 2f, -4f), new Vector3(10f, 4f, 0.3f));
        host.Frames(1);
        var pulled = Back;
        // The wall is 0.3 thick around z = -4, so its near face is at 3.85 behind the car, and one
        // frame must bring the camera closer than that.
        Assert.True(pulled < 4f - 0.15f, $"in front of the wall at once: {Eye}");
        Objects.Destroy(wall.GameObject);
        Seconds(0.1f);
        // After 0.1 s the camera must have moved out by at least 0.1 but still be at least 1 m
        // short of its resting distance, which rules out both a stuck arm and a jump.
        Assert.InRange(Back, pulled + 0.1f, rest - 1f);
        Seconds(0.5f);
        Assert.Equal(rest, Back, 0.05f);
    }

    [Fact]
    public void Reversed_against_a_tall_building_the_camera_climbs_over_the_car_and_keeps_it_in_view()
    {
        // The centre lies at z = -7.3 and half the depth is 5, so the near face is at z = -2.3,
        // leaving no room for the camera behind the car.
        Block("building", new Vector3(0f, 6f, -2.2f - 0.1f - 5f), new Vector3(20f, 12f, 10f));
        Seconds(1f);
        Assert.True(Eye.Y > car.Transform.Position.Y + 2.5f, $"raised over the roof: {Eye}");
        AssertClearView();
        // A dot product above 0.8 keeps the view within about 37 degrees of the car's centre.
        Assert.True(Vector3.Dot(follow.Transform.Forward, Vector3.Normalize(follow.TargetCentre - Eye)) > 0.8f, "looks at the car");
    }

    [Fact]
    public void Under_a_low_ceiling_the_camera_stays_below_it_and_out_of_the_car()
    {
        Block("slab", new Vector3(0f, 2.4f, 0f), new Vector3(30f, 0.4f, 30f));
        foreach (var mode in new[] { FollowCameraMode.Chase, FollowCameraMode.Action, FollowCameraMode.Parking })
        {
            follow.Mode = mode;
            Seconds(1f);
            // The slab's underside is at 2.4 - 0.2 = 2.2, and the eye must stay a full probe
            // radius below it, with 1 cm of slack.
            Assert.True(Eye.Y < 2.2f - follow.ProbeRadius + 0.01f, $"{mode}: below the slab at {Eye}");
            AssertClearView();
        }
    }

    [Fact]
    public void A_see_through_post_in_the_sight_line_fades_instead_of_pulling_the_camera_in_and_comes_back_when_clear()
    {
        var rest = Back;
        var post = Post(new Vector3(0f, 3f, -3.5f));
        var look = post.GetComponent<MeshRenderer>()!;
        // Kept to check at the end that this same material instance is put back, not a copy of it.
        var solid = look.Material;
        host.Frames(1);
        // The post has a collider too, so an unchanged distance shows that the arm ignores it in
        // the sight line.
        Assert.Equal(rest, Back, 0.05f);
        Assert.True(post.Faded);
        Assert.True(look.Material.Transparent && look.Material.Color.A < 128);
        post.Transform.Position = new Vector3(6f, 3f, -3.5f);
        host.Frames(1);
        Assert.False(post.Faded);
        Assert.Same(solid, look.Material);
    }

    /// <summary>Seen from above and behind, a board just before the car's nose hides its front, clear of the line to its middle.</summary>
    [Fact]
    public void A_see_through_board_over_the_cars_front_fades_though_the_line_to_its_middle_passes_clear()
    {
        follow.Mode = FollowCameraMode.Parking;
        Seconds(1f);
        var eye = Eye;
        var front = car.Transform.TransformPoint(new Vector3(0f, 0.7f, 2.2f));
        // Four fifths of the way from the eye to the front point, so the board covers the nose as
        // seen from the camera.
        var at = Vector3.Lerp(eye, front, 0.8f);
        var go = new GameObject("board", at);
        go.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(3f, 0.3f, 0.1f), Color.White);
        var board = go.AddComponent<FadeWhenOccluding>();
        board.AddBox(Vector3.Zero, new Vector3(3f, 0.3f, 0.1f), Quaternion.Identity);
        // Guards the setup: if the board crossed the middle line, the fade below would prove
        // nothing about the car's front.
        Assert.False(board.Crosses(eye, follow.TargetCentre, OccluderFading.SightMargin), "the board must stand clear of the line to the middle");

        host.Frames(1);
        Assert.True(board.Faded);
    }

    [Fact]
    public void A_see_through_post_where_the_camera_would_stand_still_stops_the_arm()
    {
        var post = Post(new Vector3(0f, 3f, 0f));
        // The camera's resting spot seen from above; the car faces +z, so behind is -z. The tall
        // post there also covers the camera's height.
        var behind = car.Transform.Position + new Vector3(0f, 0f, -follow.Distance);
        post.Transform.Position = behind + new Vector3(0f, 3f, 0f);
        host.Frames(1);
        Physics.OverlapSphere(Eye, follow.ProbeRadius, touching);
        Assert.Empty(touching);
    }

    [Fact]
    public void Switched_on_in_a_frame_under_a_frozen_clock_the_camera_is_placed_before_that_frame_is_drawn()
    {
        var fresh = FollowCamera.Create("Fresh", car.Transform, depth: 2);
        fresh.GameObject.SetActive(false);
        // The car moves about 64 m while the camera is off, so a camera left at its old place
        // would fail the distance checks.
        car.Transform.Position = new Vector3(50f, 0.3f, 40f);
        Seconds(0.5f);
        new GameObject("start button").AddComponent<SwitchOnInUpdate>().Target = fresh.GameObject;
        // With time stopped, any smoothing that depends on elapsed time makes no headway, so the
        // camera has to be placed outright.
        Time.TimeScale = 0f;
        host.Frames(1);
        Time.TimeScale = 1f;
        var back = -Vector3.Dot(fresh.Transform.Position - car.Transform.Position, car.Transform.Forward);
        Assert.Equal(fresh.Distance, back, 0.05f);
        // The check above sees only the distance along the car's axis; this one also bounds
        // sideways and upward error.
        Assert.True(Vector3.Distance(fresh.Transform.Position, car.Transform.Position) < fresh.Distance + fresh.Height);
    }

    private sealed class SwitchOnInUpdate : MonoBehaviour
    {
        public GameObject? Target { get; set; }

        /// <summary>
        /// Clearing the target makes the switch happen in a single Update, in the middle of a
        /// frame.
        /// </summary>
        protected override void Update()
        {
            Target?.SetActive(true);
            Target = null;
        }
    }
}
