/*
 * Opens levels of the gameplay scene and checks the camera that takes over at START, then the
 * camera mode kept in PlayerPrefs. OpenLevel chooses the level through a static index before the
 * scene loads. DrawingCamera finds the camera that would be drawn from, and the first test
 * measures its position and direction against the player's car. The other tests read the mode
 * straight from the rig's FollowCamera.
 */
using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Game;

/// <summary>The follow camera of a level run: where the first frame after START is drawn from, and the remembered choice.</summary>
public sealed class RunCameraTests : GameTest
{
    /// <summary>The camera the 3D pass draws from: the enabled one of highest depth on an active object.</summary>
    private Camera DrawingCamera()
    {
        // Depth is compared with a strict greater-than, so of two cameras with equal depth the
        // first one found is kept.
        Camera? best = null;
        foreach (var go in host.AllObjects)
            if (go.ActiveInHierarchy && go.GetComponent<Camera>() is { Enabled: true } cam && (best is null || cam.Depth > best.Depth)) best = cam;
        return best ?? throw new InvalidOperationException("no camera draws");
    }

    private void OpenLevel(int levelIndex)
    {
        LevelManegs.Levelindex = levelIndex;
        Open(SceneTable.Gameplay);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void The_frame_in_which_start_is_pressed_is_drawn_from_the_placed_follow_camera(int levelIndex)
    {
        OpenLevel(levelIndex);
        var backend = host.Headless();
        // The click goes to the backend directly, so the loop below can run one frame at a time
        // and stop as soon as the rig is active, after three frames at most. Further frames could
        // let a badly placed camera move into position and hide the error.
        backend.ClickAt(host.ButtonCentre("StartButton"));
        var rig = Named("AsActionCam");
        // The frame that takes the click switches the follow camera on; it is the one to look at.
        for (var frame = 0; frame < 3 && !rig.ActiveSelf; frame++) host.RunFrame(backend.FrameStep);
        Assert.True(rig.ActiveSelf);

        var lens = DrawingCamera();
        // The lens sits two levels below the object that carries FollowCamera, hence the two
        // Parent steps.
        var follow = lens.Transform.Parent!.Parent!.GetComponent<FollowCamera>()!;
        var car = ObjectivesHandler.instance!.Player!.Transform;
        Assert.Same(car, follow.Target);
        var eye = lens.Transform.Position;
        // Distance behind the car along its forward axis: with the car at 0 facing +Z and the eye
        // at z = -5, the result is 5. A camera ahead of the car gives a negative number and fails
        // the lower limit.
        var back = -Vector3.Dot(eye - car.Position, car.Forward);
        Assert.InRange(back, 0.5f, follow.Distance + 0.05f);
        Assert.InRange(Vector3.Distance(eye, car.Position), 1f, follow.Distance + follow.Height);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.8 allows
        // the view to be about 37 degrees off the target.
        Assert.True(Vector3.Dot(lens.Transform.Forward, Vector3.Normalize(follow.TargetCentre - eye)) > 0.8f, "looking at the car");
    }

    [Fact]
    public void The_camera_chosen_with_c_is_the_one_the_next_run_starts_with()
    {
        OpenLevel(0);
        host.ClickButton("StartButton");
        var follow = Named("AsActionCam").GetComponent<FollowCamera>()!;
        Assert.Equal(FollowCameraMode.Chase, follow.Mode);
        host.Headless().TapKey(KeyCode.C);
        host.Frames(2);
        host.Headless().TapKey(KeyCode.C);
        host.Frames(2);
        Assert.Equal(FollowCameraMode.Parking, follow.Mode);

        // Restart comes before a different level is opened, so the mode has to come from the store
        // and may not depend on the level.
        Restart();
        OpenLevel(1);
        Assert.Equal(FollowCameraMode.Parking, Named("AsActionCam").GetComponent<FollowCamera>()!.Mode);
        Assert.Equal((int)FollowCameraMode.Parking, PlayerPrefs.GetInt(ProgressKeys.CameraView));
    }

    [Fact]
    public void A_stored_choice_out_of_range_starts_the_chase_camera()
    {
        // A number that matches no camera mode must fall back to Chase instead of being used as it
        // is.
        PlayerPrefs.SetInt(ProgressKeys.CameraView, 7);
        OpenLevel(0);
        Assert.Equal(FollowCameraMode.Chase, Named("AsActionCam").GetComponent<FollowCamera>()!.Mode);
    }
}
