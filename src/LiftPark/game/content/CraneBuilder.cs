using System.Numerics;
using Engine;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.content;

/// <summary>
/// Builds a rotary parking crane: a steel tower whose wheel carries N hanging lifts past the working position at the
/// bottom, with its motor, animator ("next" and "previous"), motor sound, crane camera, entry trigger, working-position
/// detector, finish marker and the crane view's buttons. Lifts take cars by default; <see cref="Crane.StoreCar"/> puts
/// a stored car on a lift for a take-out.
/// </summary>
public static class CraneBuilder
{
    public const float Radius = 4.6f;
    public const float Hang = 2.3f;
    public const float DeckTop = 0.08f;
    public const float HubY = DeckTop + Hang + Radius;
    public const float HalfWidth = 6.2f;
    public const float HalfDepth = 3.4f;
    public const float WheelHalfDepth = 2.8f;
    public const float Height = 13.6f;
    public const float SecondsPerTurn = 15f;
    public static readonly Vector2 Deck = new(2.7f, 5.4f);
    /// <summary>The marked entry bay in front of the crane: as wide as a lane, a car's length and more deep.</summary>
    public static readonly Vector2 EntryBay = new(9f, 5.6f);
    /// <summary>The CRANE painted on the entry bay's floor: its letters' height, and its middle's offset from the bay's middle.</summary>
    public const float BayWordHeight = 1.6f;
    public const float BayWordAt = -0.6f;
    /// <summary>From the entry bay's near end to the crane exit, where taken-out cars stand.</summary>
    private const float ExitClearance = 6.5f;
    /// <summary>Past this (at the lowest quality; farther at higher ones) the crane's small parts are a pixel or less.</summary>
    private const float DetailDistance = 40f;

    /// <summary>What the level already has and the crane switches: driving controls, main camera, pause button.</summary>
    public sealed record SceneRefs(GameObject? ControllerButtons, GameObject? MainCam, GameObject? PauseBtn);

    /// <summary>The crane view is part of the driving display: pause, outcome and extra-activity panels cover its buttons.</summary>
    public const int ViewSortOrder = MissionHud.HudSortOrder;

    /// <summary>A built crane and the handles a level needs to set it up.</summary>
    public sealed class Crane
    {
        public required GameObject Root { get; init; }
        public required P_CraneManager Manager { get; init; }
        public required LiftWalaManager Entry { get; init; }
        public required Lift_Detector Detector { get; init; }
        public required CraneRotor Rotor { get; init; }
        public required ParkingLift[] Lifts { get; init; }
        /// <summary>The deck of the lift at the working position: where a parking zone for the crane goes.</summary>
        public required Transform WorkingPosition { get; init; }
        /// <summary>The crane exit, where taken-out cars are put.</summary>
        public required Transform Exit { get; init; }
        public required GameObject View { get; init; }
        public required GameObject FinishPoint { get; init; }

        /// <summary>The "Parking" marker child of lift <paramref name="lift"/>; on means the lift takes a car.</summary>
        public GameObject ParkingMarker(int lift) => Lifts[lift].Transform.Find(nameof(Parking))!.GameObject;

        /// <summary>The unloading marker child of lift <paramref name="lift"/>; on means it holds a car to take out.</summary>
        public GameObject UnloadingMarker(int lift) => Lifts[lift].Transform.Find("Unloading")!.GameObject;

        /// <summary>
        /// Puts a stored car (vehicle model <paramref name="model"/>) on lift <paramref name="lift"/> for take-out
        /// <paramref name="takeOut"/>: parking there hands out <paramref name="handedOut"/> at the exit and moves
        /// <paramref name="parkingPt"/> to <paramref name="parkingDestination"/>. The lift then holds a car, so it takes none.
        /// </summary>
        public GameObject StoreCar(int lift, int takeOut, Transform handedOut, Transform parkingPt, Transform parkingDestination, int model = 1)
        {
            var deck = Lifts[lift].Transform;
            var car = VehicleModels.Build(model, deck);
            car.Name = "GarbageCar" + takeOut;
            car.Transform.LocalPosition = new Vector3(0f, -Hang + 0.01f, 0f);
            Set(Manager.PlayerTemp = Grow(Manager.PlayerTemp, takeOut), takeOut, handedOut);
            Set(Manager.GarbageCar = Grow(Manager.GarbageCar, takeOut), takeOut, car);
            Set(Manager.ParkingPt = Grow(Manager.ParkingPt, takeOut), takeOut, parkingPt);
            Set(Manager.Parkingdestination = Grow(Manager.Parkingdestination, takeOut), takeOut, parkingDestination);
            UnloadingMarker(lift).SetActive(true);
            ParkingMarker(lift).SetActive(false);
            return car;
        }

        private static T?[] Grow<T>(T?[] items, int index) where T : class =>
            items.Length > index ? items : [.. items, .. new T?[index + 1 - items.Length]];

        private static void Set<T>(T?[] items, int index, T value) where T : class => items[index] = value;
    }

    private static readonly Lazy<AudioClip> MotorSound = new(() => Synth.Sequence("CraneMotor", 150f, 2,
        new SynthTrack("A1 - - - - - - -", Waveform.Saw, Envelope.Flat, 0.28f),
        new SynthTrack("E2 - - - - - - -", Waveform.Square, Envelope.Flat, 0.08f),
        new SynthTrack("x . . . x . x .", Waveform.Noise, Envelope.Hit, 0.16f)));

    public static Crane Build(string name, Vector3 position, float yawDegrees, SceneRefs scene, int lifts = 6)
    {
        lifts = Math.Clamp(lifts, 2, 12);
        var root = new GameObject(name, position);
        root.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        Plainer(Solid("Base", CraneParts.Base(HalfWidth, HalfDepth), root.Transform, Vector3.Zero), CraneParts.Base(HalfWidth, HalfDepth, details: false));
        // The steel is see-through to the follow camera, its columns included; the lifts' decks stay solid to it.
        var frame = SeeThrough("Frame", CraneParts.Frame(HubY, HalfWidth, HalfDepth, Height), root.Transform);
        Plainer(frame, MeshTrim.MergeSolids(CraneParts.Frame(HubY, HalfWidth, HalfDepth, Height, details: false)));
        foreach (var x in new[] { -HalfWidth, HalfWidth })
        foreach (var z in new[] { -HalfDepth, HalfDepth })
            Surfaces.Post(new GameObject("Column", new Vector3(x, Height / 2, z), frame.Transform), 0.26f, Height);

        var rotorObject = new GameObject("Rotor", new Vector3(0f, HubY, 0f), root.Transform);
        Plainer(SeeThrough("Wheel", CraneParts.Wheel(Radius, lifts, WheelHalfDepth), rotorObject.Transform),
            MeshTrim.MergeSolids(CraneParts.Wheel(Radius, lifts, WheelHalfDepth, details: false)));
        var animator = rotorObject.AddComponent<Animator>();
        AddTurns(animator);
        var pallets = new ParkingLift[lifts];
        var palletParts = CraneParts.Pallet(Deck, Hang, WheelHalfDepth);
        var palletMesh = MeshTrim.MergeSolids(palletParts);
        var plainPallet = MeshTrim.MergeSolids(CraneParts.Pallet(Deck, Hang, WheelHalfDepth, details: false));
        for (var k = 0; k < lifts; k++) pallets[k] = Lift(rotorObject.Transform, k, lifts, palletMesh, palletParts, plainPallet);
        var rotor = rotorObject.AddComponent<CraneRotor>();
        rotor.Craneanim = animator;
        rotor.Lifts = Array.ConvertAll(pallets, p => p.Transform);
        rotor.Slots = lifts;
        rotor.Speed = 360f / SecondsPerTurn;

        var craneObject = new GameObject("P_CraneManager", root.Transform);
        craneObject.AddComponent<AudioSource>().PlayOnAwake = false;
        var crane = craneObject.AddComponent<P_CraneManager>();
        crane.Craneanim = animator;
        crane.cranesound = MotorSound.Value;
        crane.curr_lift = pallets[0].GameObject;

        var working = new GameObject("WorkingPosition", new Vector3(0f, DeckTop, 0f), root.Transform).Transform;
        var detector = DetectorAt(root.Transform, crane);
        // Out in the approach lane, a car's length beyond the entry bay and facing away from it: driving off, straight or
        // at full lock either way, takes the car further out, never back over the bay.
        var exit = new GameObject("CraneExit", new Vector3(0f, 0.3f, -HalfDepth - EntryBay.Y - ExitClearance), root.Transform).Transform;
        exit.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        crane.liftdestination = exit;

        var liftCam = CraneCamera(root.Transform);
        var beacon = Beacon(root.Transform);
        var finish = FinishMarker(root.Transform);
        var view = CraneView.Build(UiKit.Canvas(name + "View", ViewSortOrder).Transform, crane, rotor, pallets);
        crane.ControllerButtons = scene.ControllerButtons;
        crane.mainCam = scene.MainCam;
        crane.PauseBtn = scene.PauseBtn;
        crane.liftcam = liftCam;
        crane.liftcanvas = view.Root;
        crane.finishpoint = finish;

        var entry = Entry(root.Transform).AddComponent<LiftWalaManager>();
        entry.Lift = beacon;
        entry.ControllerButtons = scene.ControllerButtons;
        entry.mainCam = scene.MainCam;
        entry.liftcam = liftCam;
        entry.liftcanvas = view.Root;
        entry.liftcanvas2 = view.Title;
        entry.PauseBtn = scene.PauseBtn;

        return new Crane
        {
            Root = root, Manager = crane, Entry = entry, Detector = detector, Rotor = rotor, Lifts = pallets,
            WorkingPosition = working, Exit = exit, View = view.Root, FinishPoint = finish,
        };
    }

    /// <summary>
    /// The crane entry: a painted bay with CRANE on its floor and a CRANE board hung over it. Its trigger reaches from
    /// the bay's near end over the whole floor under the crane, lift pad included, so a car arriving by any way it can
    /// (straight in, from the side between the columns, onto the pad) opens the crane view, and a car driving on from
    /// the bay onto the lift stays inside it and does not open the view again.
    /// </summary>
    private static GameObject Entry(Transform root)
    {
        var bayCentre = -HalfDepth - EntryBay.Y / 2f;
        var entry = new GameObject("CraneEntry", new Vector3(0f, 1f, bayCentre), root);
        var near = bayCentre - EntryBay.Y / 2f;
        var far = HalfDepth + 0.6f;
        var box = entry.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f * HalfWidth - 0.5f, 2f, far - near);
        box.Center = new Vector3(0f, 0f, (near + far) / 2f - bayCentre);

        var paint = new GameObject("EntryBay", new Vector3(0f, -1f + 0.06f, 0f), entry.Transform);
        var yellow = CraneParts.Safety;
        var floor = paint.AddComponent<MeshRenderer>();
        floor.Mesh = MeshBuilder.Merge(
            (MeshBuilder.BayOutline(EntryBay.X, EntryBay.Y, 0.3f, yellow), Matrix4x4.Identity),
            (BlockText.Word("CRANE", BayWordHeight, 0.02f, Color.White), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.01f, BayWordAt)));
        floor.Material = new Material { Unlit = true };
        floor.CastShadows = false;

        // The board hangs from the lowest cross beam, facing the approach, high enough for any vehicle to pass under.
        // Seen from the parking view over a car on the lift the board stands between them: it fades like the steel.
        var board = SeeThrough("CraneSign", [
            (MeshBuilder.Box(new Vector3(5.2f, 1.4f, 0.12f), new Color(24, 60, 140)), Matrix4x4.Identity),
            (MeshBuilder.Box(new Vector3(5.4f, 0.12f, 0.14f), yellow), Matrix4x4.CreateTranslation(0f, 0.72f, 0f)),
            (MeshBuilder.Box(new Vector3(5.4f, 0.12f, 0.14f), yellow), Matrix4x4.CreateTranslation(0f, -0.72f, 0f)),
            (BlockText.Word("CRANE", 0.9f, 0.06f, Color.White), Matrix4x4.CreateTranslation(0f, 0f, -0.09f))], entry.Transform);
        board.Transform.LocalPosition = new Vector3(0f, Height / 3f - 1.8f, -HalfDepth - 0.3f - bayCentre);
        board.GetComponent<MeshRenderer>()!.Material = new Material { Unlit = true };
        return entry;
    }

    /// <summary>"next" turns the wheel so the following lift comes down; "previous" the other way. Releasing stops the turn.</summary>
    private static void AddTurns(Animator animator)
    {
        animator.AddState("Idle", new AnimClip("Idle"));
        animator.AddState("Next", Turn("Next", -360f));
        animator.AddState("Previous", Turn("Previous", 360f));
        animator.AddTransition("Idle", "Next", AnimCondition.Bool(P_CraneManager.NextInput, true));
        animator.AddTransition("Idle", "Previous", AnimCondition.Bool(P_CraneManager.PreviousInput, true));
        animator.AddTransition("Next", "Idle", AnimCondition.Bool(P_CraneManager.NextInput, false));
        animator.AddTransition("Previous", "Idle", AnimCondition.Bool(P_CraneManager.PreviousInput, false));
    }

    private static AnimClip Turn(string name, float degrees) =>
        new AnimClip(name, loop: true) { Additive = true }
            .AddRotation(0f, Vector3.Zero)
            .AddRotation(SecondsPerTurn, new Vector3(0f, 0f, degrees));

    private static ParkingLift Lift(Transform rotor, int k, int slots, Mesh pallet, (Mesh, Matrix4x4)[] parts, Mesh plainPallet)
    {
        var go = new GameObject("Lift" + (k + 1), CraneParts.Pivot(Radius, slots, k), rotor) { Tag = ParkingLift.LiftTag };
        Plainer(SeeThrough("Look", pallet, parts, go.Transform), plainPallet);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(Deck.X, 0.1f, Deck.Y);
        box.Center = new Vector3(0f, -Hang - 0.05f, 0f);
        var lift = go.AddComponent<ParkingLift>();
        new GameObject(nameof(Parking), go.Transform).AddComponent<Parking>();
        var unloading = new GameObject("Unloading", go.Transform);
        unloading.AddComponent<NewBehaviourScript>();
        unloading.SetActive(false);
        return lift;
    }

    private static Lift_Detector DetectorAt(Transform root, P_CraneManager crane)
    {
        var go = Collider(root, "LiftDetector", new Vector3(0f, DeckTop - 0.05f, 0f), new Vector3(1.2f, 0.5f, 3f), trigger: true);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var detector = go.AddComponent<Lift_Detector>();
        detector.p_cranemanagerInstance = crane;
        return detector;
    }

    /// <summary>The crane camera: off to the side of the approach, looking up at the wheel.</summary>
    private static GameObject CraneCamera(Transform root)
    {
        var cam = new GameObject("LiftCam", new Vector3(14f, 4.2f, -27f), root);
        var lens = cam.AddComponent<Camera>();
        lens.Depth = 5;
        lens.FieldOfView = 55f;
        lens.ClearColor = new Color(140, 190, 235);
        cam.Transform.LookAt(root.TransformPoint(new Vector3(0f, HubY + 1.2f, 0f)));
        cam.SetActive(false);
        return cam;
    }

    /// <summary>Warning beacons on the roof, lit and turning while the crane is worked.</summary>
    private static GameObject Beacon(Transform root)
    {
        var lights = new GameObject("CraneBeacons", root);
        var glow = new Material { Unlit = true, Color = new Color(255, 150, 20), Emission = new Color(255, 150, 20) };
        foreach (var x in new[] { -HalfWidth, HalfWidth })
        {
            var lamp = new GameObject("Beacon", new Vector3(x, Height + 0.75f, -HalfDepth), lights.Transform);
            var mesh = lamp.AddComponent<MeshRenderer>();
            mesh.Mesh = MeshBuilder.Merge(
                (MeshBuilder.Cylinder(0.28f, 0.5f, MeshBuilder.Detail(16), Color.White), Matrix4x4.Identity),
                (MeshBuilder.Box(new Vector3(0.9f, 0.12f, 0.16f), Color.White), Matrix4x4.CreateTranslation(0, 0.25f, 0)));
            mesh.Material = glow;
            lamp.AddComponent<Rotator>().speed = 360f;
        }
        var bay = new GameObject("WorkingBayGlow", new Vector3(0f, DeckTop + 0.02f, -HalfDepth - 0.2f), lights.Transform);
        var bayMesh = bay.AddComponent<MeshRenderer>();
        bayMesh.Mesh = MeshBuilder.BayOutline(3.2f, 1.6f, 0.16f, Color.White);
        bayMesh.Material = glow;
        lights.SetActive(false);
        return lights;
    }

    /// <summary>A bobbing, turning arrow over the crane entry that shows where to drive; hidden once the car is parked.</summary>
    private static GameObject FinishMarker(Transform root)
    {
        var marker = new GameObject("FinishPoint", new Vector3(0f, 3.2f, -HalfDepth - EntryBay.Y / 2f), root);
        var spin = new GameObject("Arrow", marker.Transform);
        var mesh = spin.AddComponent<MeshRenderer>();
        var green = new Color(80, 230, 110);
        mesh.Mesh = MeshBuilder.Merge(
            (MeshBuilder.Cone(0.55f, 0.9f, MeshBuilder.Detail(20), green), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.9f, 0)),
            (MeshBuilder.Cylinder(0.2f, 0.9f, MeshBuilder.Detail(12), green), Matrix4x4.CreateTranslation(0, 0.9f, 0)),
            (MeshBuilder.Ring(1.3f, 1.55f, MeshBuilder.Detail(32), green), Matrix4x4.CreateTranslation(0, -3.05f, 0)));
        // Seen through the crane's frame and the buildings, so the entry is found from anywhere.
        mesh.Material = new Material { Unlit = true, Emission = green, DrawOnTop = true };
        spin.AddComponent<Rotator>().speed = 90f;
        spin.AddComponent<WaySign>();
        var bob = spin.AddComponent<VerticalMovement>();
        bob.axis = "y";
        bob.value = 0.5f;
        bob.time = 0.8f;
        bob.easeType = Ease.InOutSine;
        return marker;
    }

    private static GameObject Solid(string name, Mesh mesh, Transform parent, Vector3 at)
    {
        var go = new GameObject(name, at, parent);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    /// <summary>The crane part's look from afar.</summary>
    private static void Plainer(GameObject part, Mesh distant)
    {
        var r = part.GetComponent<MeshRenderer>()!;
        r.Distant = distant;
        r.DistantFrom = DetailDistance;
    }

    private static GameObject SeeThrough(string name, (Mesh, Matrix4x4)[] parts, Transform parent) =>
        SeeThrough(name, MeshTrim.MergeSolids(parts), parts, parent);

    /// <summary>Steel drawn from <paramref name="merged"/>, faded while it stands between the follow camera and the car.</summary>
    private static GameObject SeeThrough(string name, Mesh merged, (Mesh, Matrix4x4)[] parts, Transform parent)
    {
        var go = Solid(name, merged, parent, Vector3.Zero);
        var fade = go.AddComponent<FadeWhenOccluding>();
        foreach (var (mesh, placement) in parts) fade.AddPart(mesh, placement);
        return go;
    }

    private static GameObject Collider(Transform parent, string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name, at, parent);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }
}
