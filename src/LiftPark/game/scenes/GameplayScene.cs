using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.game.levels;
using LiftPark.game.replay;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.scenes;

/// <summary>
/// The level scene: the level controller with its panels, the in-run display and the driving controls, and the level
/// of the current level index (world, vehicles, mission, countdown, zones, crane and hazards).
/// </summary>
public static class GameplayScene
{
    public static void Build()
    {
        // First, so a replay has put its level, vehicle and clock in place before anything of the level is made.
        Replays.LevelBuilding();
        var level = LevelManegs.Levelindex + 1;
        var controllerObject = new GameObject("GameManager");
        var controller = controllerObject.AddComponent<GameManager>();
        var sounds = controllerObject.AddComponent<AudioSource>();
        sounds.PlayOnAwake = false;
        // Muted rather than disabled: the countdown on the same object loops its tick on this source.
        sounds.Mute = !SceneAudio.SoundOn;
        var countdown = controllerObject.AddComponent<TimeController>();
        controller.btsound = GameSounds.Click;
        controller.onfail = GameSounds.Failure;
        controller.onsucess = GameSounds.Success;
        SceneAudio.Music(GameSounds.DrivingMusic);
        new GameObject("Gameplayprefab").AddComponent<Gameplayprefab>();

        controller.AnimCamera = IntroCamera();

        var ui = UiKit.Canvas().Transform;
        // The driving display sits under the taxi and petrol panels, which sit under the controller's own panels.
        countdown.timeTM = GameplayPanels.InRun(UiKit.Canvas("HudCanvas", MissionHud.HudSortOrder).Transform, controller, level);
        controller.Missionpanel = GameplayPanels.Mission(ui, controller, level);
        controller.Pausedpanel = GameplayPanels.Paused(ui, controller);
        controller.Timeuppanel = GameplayPanels.TimeUp(ui, controller);
        controller.Failedpanel = GameplayPanels.Failed(ui, controller);
        controller.Sucesspanel = GameplayPanels.Success(ui, controller, countdown);
        NativeAdPanels.GameplayDialogs(controller);
        controller.ImageFade = GameplayPanels.Fade(ui);
        LevelAssembly.Build(LevelManegs.Levelindex, controller);
    }

    /// <summary>The camera of the intro flight; its animator's triggers "Anim1" to "Anim4" pick the flight of the level.</summary>
    private static GameObject IntroCamera()
    {
        var cam = new GameObject("AnimCamera", new Vector3(-20f, 14f, -30f));
        var lens = cam.AddComponent<Camera>();
        lens.Depth = 2;
        lens.ClearColor = new Color(140, 190, 235);
        cam.Transform.LookAt(Vector3.Zero);
        var animator = cam.AddComponent<Animator>();
        animator.AddState("Idle", new AnimClip("Idle"));
        AddFlight(animator, "Anim1", new Vector3(-24f, 16f, -34f), new Vector3(-6f, 4f, -22f));
        AddFlight(animator, "Anim2", new Vector3(26f, 18f, -30f), new Vector3(8f, 5f, -24f));
        AddFlight(animator, "Anim3", new Vector3(0f, 30f, 10f), new Vector3(0f, 8f, -26f));
        AddFlight(animator, "Anim4", new Vector3(-30f, 6f, 0f), new Vector3(6f, 4f, -24f));
        cam.SetActive(false);
        return cam;
    }

    /// <summary>A 4.5 s flight from <paramref name="from"/> to <paramref name="to"/>, looking at the start of the run.</summary>
    private static void AddFlight(Animator animator, string trigger, Vector3 from, Vector3 to)
    {
        var focus = new Vector3(0, 0.8f, -14f);
        var clip = new AnimClip(trigger)
            .AddPosition(0f, from)
            .AddPosition(4.5f, to, Ease.InOutSine)
            .AddRotation(0f, LookFrom(from, focus))
            .AddRotation(4.5f, LookFrom(to, focus), Ease.InOutSine);
        animator.AddState(trigger, clip);
        animator.AddAnyStateTransition(trigger, AnimCondition.Trigger(trigger));
    }

    private static Vector3 LookFrom(Vector3 eye, Vector3 target) => MathUtil.ToEuler(MathUtil.LookRotation(target - eye, Vector3.UnitY));
}
