using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.scenes;

/// <summary>
/// The level scene: a lit parking lot with the chosen vehicle, the level controller with its panels, the in-run display
/// and the driving controls. The level's mission, countdown and zones join this scene from the mechanics.
/// </summary>
public static class GameplayScene
{
    public static void Build()
    {
        var level = LevelManegs.Levelindex + 1;
        World();
        var vehicle = PlayerVehicle();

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

        controller.AsActionCam = ChaseCamera(vehicle);
        controller.AnimCamera = IntroCamera();

        var canvas = UiKit.Canvas();
        var ui = canvas.Transform;
        countdown.timeTM = GameplayPanels.InRun(ui, controller, level);
        controller.Missionpanel = GameplayPanels.Mission(ui, controller, level);
        controller.Pausedpanel = GameplayPanels.Paused(ui, controller);
        controller.Timeuppanel = GameplayPanels.TimeUp(ui, controller);
        controller.Failedpanel = GameplayPanels.Failed(ui, controller);
        controller.Sucesspanel = GameplayPanels.Success(ui, controller);
        controller.ImageFade = GameplayPanels.Fade(ui);
    }

    /// <summary>The chosen vehicle; "Vehicle" never written (0) or out of range means vehicle 1.</summary>
    private static GameObject PlayerVehicle()
    {
        var stored = PlayerPrefs.GetInt(ProgressKeys.Vehicle);
        var number = stored is >= 1 and <= ProgressKeys.VehicleCount ? stored : 1;
        if (stored != 0 && stored != number) Debug.LogWarning($"stored vehicle {stored} is not 1 to {ProgressKeys.VehicleCount}; using vehicle 1");
        var vehicle = VehicleModels.Build(number - 1);
        vehicle.Tag = "Player";
        vehicle.Transform.Position = new Vector3(0, 0, -14f);
        return vehicle;
    }

    private static void World()
    {
        var overview = new GameObject("SceneCamera", new Vector3(9f, 6f, -25f));
        overview.AddComponent<Camera>().ClearColor = new Color(140, 190, 235);
        overview.Transform.LookAt(new Vector3(0, 0.5f, -11f));
        var sun = new GameObject("Sun", new Vector3(30f, 40f, -20f));
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Ambient = new Color(120, 128, 148);
        sun.Transform.LookAt(Vector3.Zero);

        Solid("Grass", MeshBuilder.Plane(400f, 400f, 4, 40f, new Color(92, 140, 70)), new Vector3(0, -0.02f, 0));
        Solid("Lot", ParkingLot(), Vector3.Zero);
    }

    /// <summary>The lot as one mesh: asphalt, kerbs, painted bays, a drive lane, cones and a garage block at the back.</summary>
    private static Mesh ParkingLot()
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshBuilder.Plane(60f, 60f, 6, 12f, new Color(70, 72, 78)), Matrix4x4.Identity),
        };
        var kerb = new Color(200, 200, 190);
        foreach (var side in new[] { -1f, 1f })
        {
            parts.Add((MeshBuilder.Box(new Vector3(60.6f, 0.18f, 0.3f), kerb), Matrix4x4.CreateTranslation(0, 0.09f, side * 30f)));
            parts.Add((MeshBuilder.Box(new Vector3(0.3f, 0.18f, 60.6f), kerb), Matrix4x4.CreateTranslation(side * 30f, 0.09f, 0)));
        }
        var paint = new Color(240, 240, 235);
        for (var i = -4; i <= 4; i++)
        {
            parts.Add((MeshBuilder.BayOutline(2.8f, 5.4f, 0.12f, paint), Matrix4x4.CreateTranslation(i * 3f, 0f, 8f)));
            parts.Add((MeshBuilder.BayOutline(2.8f, 5.4f, 0.12f, paint),
                Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(i * 3f, 0f, -3f)));
        }
        for (var z = -26f; z <= 26f; z += 4f)
            parts.Add((MeshBuilder.Box(new Vector3(0.18f, 0.02f, 2f), new Color(250, 200, 40)), Matrix4x4.CreateTranslation(-18f, 0.01f, z)));
        var cone = MeshBuilder.Cone(0.22f, 0.7f, 16, new Color(255, 110, 20));
        for (var i = 0; i < 6; i++)
            parts.Add((cone, Matrix4x4.CreateTranslation(-6f + i * 2.4f, 0f, -20f)));
        parts.Add((MeshBuilder.Box(new Vector3(44f, 12f, 14f), new Color(150, 156, 168)), Matrix4x4.CreateTranslation(0, 6f, 22f)));
        for (var floor = 0; floor < 3; floor++)
            parts.Add((MeshBuilder.Box(new Vector3(44.2f, 0.5f, 14.2f), new Color(96, 104, 120)), Matrix4x4.CreateTranslation(0, 3.6f + floor * 3.8f, 22f)));
        parts.Add((MeshBuilder.Box(new Vector3(8f, 3.2f, 0.3f), new Color(30, 34, 44)), Matrix4x4.CreateTranslation(0, 1.6f, 14.9f)));
        return MeshBuilder.Merge([.. parts]);
    }

    /// <summary>The run's camera: behind and above the vehicle, switched on when the run starts.</summary>
    private static GameObject ChaseCamera(GameObject vehicle)
    {
        var at = vehicle.Transform.Position;
        var cam = new GameObject("AsActionCam", at + new Vector3(0, 3.2f, -7.5f));
        var lens = cam.AddComponent<Camera>();
        lens.Depth = 1;
        lens.ClearColor = new Color(140, 190, 235);
        cam.Transform.LookAt(at + new Vector3(0, 1f, 4f));
        cam.SetActive(false);
        return cam;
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

    private static GameObject Solid(string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name, at);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }
}
