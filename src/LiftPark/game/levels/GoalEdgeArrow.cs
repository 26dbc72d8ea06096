using System.Numerics;
using Engine;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// When the guide arrow's goal is off the screen (or behind the driving camera), a badge at the screen's side in the
/// goal's colour, with its letter, its distance and a row of dots pointing out towards it. Hidden while the goal's
/// floating marker is in the picture or straight on past its top, once the goal is near, and while the driving camera
/// is not the one showing (the crane view).
/// </summary>
public sealed class GoalEdgeArrow : MonoBehaviour
{
    /// <summary>How far inside the picture's edge the marker must be to count as seen.</summary>
    public const float SeenWithin = 0.92f;
    /// <summary>Closer than this the goal's bay is in sight on the ground round the car.</summary>
    public const float HideWithin = 12f;
    private const float SideMargin = 80f;
    // The badge keeps to a band clear of the timer, radar and pause button above and the pedals below.
    private const float BandTop = 400f;
    private const float BandBottom = 290f;
    private static readonly float[] PointerSteps = [42f, 58f, 72f];

    public GuideArrow? Guide { get; set; }
    public Camera? View { get; set; }
    public Image? Badge { get; set; }
    public Text? Letter { get; set; }
    public Text? Distance { get; set; }
    public Transform[] Pointer { get; set; } = [];

    /// <summary>Whether the badge shows this frame.</summary>
    public bool Showing { get; private set; }
    /// <summary>Which way the badge points, in canvas units (x right, y down), when it shows.</summary>
    public Vector2 Direction { get; private set; }

    protected override void LateUpdate()
    {
        var goal = Guide?.Current;
        var player = ObjectivesHandler.instance?.Player;
        Showing = goal is not null && player is not null && View is { Enabled: true } view && view.GameObject.ActiveInHierarchy
            && Place(goal, player, view);
        Badge?.GameObject.SetActive(Showing);
    }

    private bool Place(Transform goal, GameObject player, Camera camera)
    {
        var canvas = CanvasPointer.CanvasSize;
        var metres = Vector3.Distance(goal.Position with { Y = 0f }, player.Transform.Position with { Y = 0f });
        if (metres < HideWithin) return false;
        var marker = goal.Position + new Vector3(0f, ZoneLook.BeaconHeight, 0f);
        var view = camera.ToView(marker, canvas.X / canvas.Y);
        var near = camera.Near;
        if (view.Z > near && MathF.Abs(view.X) <= SeenWithin && MathF.Abs(view.Y) <= SeenWithin) return false;
        // Straight on past the top of a camera looking down on the car (the parking view): the arrow on the ground
        // shows the way, and the badge would sit on the car itself.
        if (view.Z > near && MathF.Abs(view.X) <= SeenWithin && view.Y > SeenWithin) return false;
        // Canvas y runs down. Behind the camera the badge goes to the bottom edge, on the goal's side.
        var dir = view.Z > near ? new Vector2(view.X, -view.Y) : new Vector2(MathF.Sign(view.X) * MathF.Max(MathF.Abs(view.X), 0.3f), 1f);
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, 1f);
        dir = Vector2.Normalize(dir);
        var half = canvas / 2f;
        var far = dir * (canvas.X + canvas.Y);
        var at = new Vector2(Math.Clamp(far.X, -half.X + SideMargin, half.X - SideMargin),
            Math.Clamp(far.Y, BandTop - half.Y, half.Y - BandBottom));
        Direction = dir;
        Badge!.Transform.LocalPosition = new Vector3(at, 0f);
        for (var i = 0; i < Pointer.Length && i < PointerSteps.Length; i++)
            Pointer[i].LocalPosition = new Vector3(dir * PointerSteps[i], 0f);
        var (glow, letter) = Look(goal.GameObject);
        Badge.Color = glow;
        if (Letter is not null) Letter.Value = letter;
        if (Distance is not null) Distance.Value = $"{metres:0} m";
        return true;
    }

    private static (Color, string) Look(GameObject goal) =>
        goal.GetComponent<FuelPointContainer>() is not null ? (ZoneLook.FuelGlow, "F")
        : goal.GetComponent<PicknDropController>() is not null ? (ZoneLook.PickupGlow, "T")
        : goal.GetComponent<CraneParkGate>() is not null ? (ZoneLook.CraneGlow, "P")
        : goal.GetComponent<ParksDetector>() is not null ? (ZoneLook.ParkGlow, "P")
        : (Palette.Danger, "!");

    /// <summary>Builds the badge into a canvas, following <paramref name="guide"/>'s goal as seen by <paramref name="view"/>.</summary>
    public static GoalEdgeArrow Build(Transform canvas, GuideArrow guide, Camera view)
    {
        var root = UiKit.Stretch("GoalEdgeArrow", canvas);
        var arrow = root.AddComponent<GoalEdgeArrow>();
        var badge = UiKit.Box("GoalBadge", root.Transform, Vector2.Zero, new Vector2(64, 64), ZoneLook.ParkGlow, 32f, UiKit.Center);
        badge.Outline = Color.White;
        badge.OutlineWidth = 3f;
        var pointer = new Transform[PointerSteps.Length];
        for (var i = 0; i < pointer.Length; i++)
        {
            var size = 16f - 4f * i;
            pointer[i] = UiKit.Box("PointerDot", badge.Transform, Vector2.Zero, new Vector2(size), Color.White, size / 2f).Transform;
        }
        arrow.Letter = UiKit.Label("GoalLetter", badge.Transform, "P", FontSizes.Button, Vector2.Zero, new Vector2(60, 60), Palette.TextDark, bold: true);
        arrow.Distance = UiKit.Label("GoalDistance", badge.Transform, "", FontSizes.Small - 2, new Vector2(0, 46), new Vector2(120, 26), Palette.Text, bold: true);
        arrow.Guide = guide;
        arrow.View = view;
        arrow.Badge = badge;
        arrow.Pointer = pointer;
        badge.GameObject.SetActive(false);
        return arrow;
    }
}
