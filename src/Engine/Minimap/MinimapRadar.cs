using System.Numerics;

namespace Engine.Minimap;

/// <summary>
/// A round radar in a screen corner, centred on the player vehicle and turned with it (forward is up), showing the
/// active markers within <see cref="Range"/> metres; targets further away sit on the rim in their direction.
/// </summary>
public sealed class MinimapRadar : MonoBehaviour
{
    public GameObject? Player { get; set; }
    /// <summary>The vehicles the player may drive; <see cref="RepickPlayer"/> takes the last active one.</summary>
    public GameObject?[] vehicles { get; set; } = [];
    public MinimapCorner Corner { get; set; } = MinimapCorner.TopRight;
    /// <summary>Diameter in canvas units (the 1280×720 reference, scaled with the window like the UI).</summary>
    public float Diameter { get; set; } = 210f;
    /// <summary>Gap between the radar's edge and its corner's two screen edges, in canvas units (x across, y down or up).</summary>
    public Vector2 Offset { get; set; } = new(18f, 18f);
    /// <summary>World metres from the centre to the rim.</summary>
    public float Range { get; set; } = 70f;
    public bool RotateWithPlayer { get; set; } = true;
    public Color Background { get; set; } = new(16, 24, 34, 200);
    public Color Rim { get; set; } = new(230, 236, 245, 220);
    public Color PlayerColor { get; set; } = new(255, 214, 80);

    /// <summary>Follows whichever listed vehicle is active now; the last active one wins, none leaves it unchanged.</summary>
    public void RepickPlayer()
    {
        foreach (var v in vehicles)
            if (v is not null && v.ActiveInHierarchy) Player = v;
    }

    /// <summary>Window pixels per canvas unit for a window size, as the UI scales.</summary>
    public static float PixelScale(Vector2 screen) => UILayout.ScaleFor(screen);

    private static float BannerStrip(float canvasHeight) =>
        EngineHost.HasCurrent && EngineHost.Current.GetSystem<UISystem>() is { } ui ? UILayout.ClampInset(ui.TopInset, canvasHeight) : 0f;

    public float RadiusPixels(Vector2 screen) => Diameter * 0.5f * PixelScale(screen);

    public Vector2 CentrePixels(Vector2 screen)
    {
        var scale = PixelScale(screen);
        var inset = (Offset + new Vector2(Diameter * 0.5f)) * scale;
        var top = Corner is MinimapCorner.TopLeft or MinimapCorner.TopRight;
        // A top corner sits below a banner strip, as the screens' canvases do.
        if (top) inset.Y += BannerStrip(screen.Y / scale) * scale;
        var x = Corner is MinimapCorner.TopLeft or MinimapCorner.BottomLeft ? inset.X : screen.X - inset.X;
        var y = top ? inset.Y : screen.Y - inset.Y;
        return new Vector2(x, y);
    }

    /// <summary>
    /// Where a world point shows on the radar, in window pixels; <paramref name="outside"/> tells that it lies beyond
    /// the range and was put on the rim. Without a player the centre stands for the world origin.
    /// </summary>
    public Vector2 Project(Vector3 world, Vector2 screen, out bool outside)
    {
        var centre = CentrePixels(screen);
        var radius = RadiusPixels(screen);
        var offset = world - (Player?.Transform.Position ?? Vector3.Zero);
        Heading(out var forward, out var right);
        var local = new Vector2(offset.X * right.X + offset.Z * right.Y, offset.X * forward.X + offset.Z * forward.Y);
        var pixels = local * (radius / MathF.Max(Range, 0.01f));
        var rim = radius * 0.86f;
        outside = pixels.LengthSquared() > rim * rim;
        if (outside) pixels *= rim / pixels.Length();
        // Screen Y grows downwards while forward is up.
        return centre + new Vector2(pixels.X, -pixels.Y);
    }

    /// <summary>The player's heading in degrees clockwise from world forward (+Z), as the radar shows it.</summary>
    public float HeadingDegrees
    {
        get
        {
            if (Player is null) return 0f;
            var f = Player.Transform.Forward;
            var degrees = MathF.Atan2(-f.X, f.Z) * (180f / MathF.PI);
            return degrees < 0f ? degrees + 360f : degrees;
        }
    }

    // Forward and right as flat (x, z) directions: the player's when the radar turns with it, else the world's.
    private void Heading(out Vector2 forward, out Vector2 right)
    {
        forward = new Vector2(0f, 1f);
        if (RotateWithPlayer && Player is not null)
        {
            var f = Player.Transform.Forward;
            var flat = new Vector2(f.X, f.Z);
            if (flat.LengthSquared() > 1e-6f) forward = Vector2.Normalize(flat);
        }
        // Right is forward turned a quarter clockwise seen from above: (x, z) → (−z, x) with right = −X at rest.
        right = new Vector2(-forward.Y, forward.X);
    }

    protected override void Start()
    {
        if (Player is null) RepickPlayer();
    }

    protected override void OnEnable() => MinimapSystem.For(EngineHost.Current).Add(this);
    protected override void OnDisable() => MinimapSystem.For(EngineHost.Current).Remove(this);
}
