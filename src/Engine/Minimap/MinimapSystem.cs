/*
 * Keeps the enabled radars and markers in two lists and paints the radars over the 3D view. The
 * components add themselves when enabled and remove themselves when disabled, both through For,
 * which keeps one system per host. Draw2D walks the radars; for each, Draw paints the disc, asks
 * the radar's Project where a marker falls, and ends with the player symbol. Sizes here are in
 * canvas units and are multiplied by PixelScale before they reach the painter.
 */
using System.Numerics;

namespace Engine.Minimap;

/// <summary>Draws every active radar with the active markers over the 3D view; joins a host when the first radar or marker wakes.</summary>
public sealed class MinimapSystem : EngineSystem
{
    /// <summary>
    /// In canvas units. With the default diameter of 210, Project pins far targets at 0.86 × 105 =
    /// 90.3 from the centre, so their icons reach 99.3 and stay inside the disc.
    /// </summary>
    private const float IconRadius = 9f;
    private const float PlayerRadius = 6f;
    private static readonly Color RingColor = new(230, 236, 245, 60);
    private static readonly Color IconText = Color.White;

    private readonly List<MinimapRadar> radars = [];
    private readonly List<MinimapMarker> markers = [];

    public IReadOnlyList<MinimapMarker> Markers => markers;
    public IReadOnlyList<MinimapRadar> Radars => radars;

    public static MinimapSystem For(EngineHost host) => host.GetSystem<MinimapSystem>() ?? host.AddSystem(new MinimapSystem());

    internal void Add(MinimapRadar radar)
    {
        // Adding twice changes nothing; a double entry would be drawn twice and would survive one
        // Remove.
        if (!radars.Contains(radar)) radars.Add(radar);
    }

    internal void Remove(MinimapRadar radar) => radars.Remove(radar);

    internal void Add(MinimapMarker marker)
    {
        if (!markers.Contains(marker)) markers.Add(marker);
    }

    internal void Remove(MinimapMarker marker) => markers.Remove(marker);

    protected internal override void Draw2D(IPainter2D painter)
    {
        for (var i = 0; i < radars.Count; i++)
            if (radars[i].IsActiveAndEnabled) Draw(painter, radars[i]);
    }

    private void Draw(IPainter2D painter, MinimapRadar radar)
    {
        var screen = painter.ScreenSize;
        var scale = MinimapRadar.PixelScale(screen);
        var centre = radar.CentrePixels(screen);
        var radius = radar.RadiusPixels(screen);
        // The background goes on top of this larger disc, leaving an outer band 3 units wide as
        // the rim.
        painter.FillCircle(centre, radius + 3f * scale, radar.Rim);
        painter.FillCircle(centre, radius, radar.Background);
        painter.Line(centre - new Vector2(radius, 0f), centre + new Vector2(radius, 0f), 1f * scale, RingColor);
        painter.Line(centre - new Vector2(0f, radius), centre + new Vector2(0f, radius), 1f * scale, RingColor);
        for (var i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.IsActiveAndEnabled) continue;
            var at = radar.Project(m.Transform.Position, screen, out var outside);
            // Rivals beyond the range are of no use on the rim; targets are, as a pointer.
            if (outside && m.Kind == MarkerKind.Rival) continue;
            DrawIcon(painter, m.Kind, m.IconColor, at, IconRadius * scale);
        }
        // Comes last so that the player stays visible above markers near the centre.
        DrawPlayer(painter, radar, centre, scale);
    }

    private static void DrawIcon(IPainter2D painter, MarkerKind kind, Color color, Vector2 at, float r)
    {
        switch (kind)
        {
            case MarkerKind.ParkingPoint:
                painter.FillRect(at - new Vector2(r), new Vector2(2f * r), color, r * 0.35f);
                Letter(painter, "P", at, r);
                break;
            case MarkerKind.FuelPoint:
                painter.FillCircle(at, r, color);
                Letter(painter, "F", at, r);
                break;
            case MarkerKind.PickupStop:
                painter.FillCircle(at, r, color);
                Letter(painter, "T", at, r);
                break;
            default:
                painter.FillCircle(at, r * 0.7f, color);
                break;
        }
    }

    private static void Letter(IPainter2D painter, string letter, Vector2 at, float r)
    {
        var size = r * 1.5f;
        var measured = painter.MeasureText(letter, size, bold: true);
        // Stepping back by half the measured size centres the letter on the icon.
        painter.DrawText(letter, at - measured * 0.5f, size, IconText, bold: true);
    }

    // A wedge for the heading and a dot for the car; the wedge points up when the radar turns with the player.
    private static void DrawPlayer(IPainter2D painter, MinimapRadar radar, Vector2 centre, float scale)
    {
        // A turning radar already has forward at the top, so the wedge stays at 0. On a fixed one,
        // a player facing world −X has heading 90; the wedge spans 66 to 114 and points right,
        // where Project also puts −X.
        var heading = radar.RotateWithPlayer ? 0f : radar.HeadingDegrees;
        painter.FillSector(centre, 24f * scale, heading - 24f, heading + 24f, radar.PlayerColor.WithAlpha(0.7f));
        painter.FillCircle(centre, (PlayerRadius + 2f) * scale, Color.Black.WithAlpha(0.6f));
        painter.FillCircle(centre, PlayerRadius * scale, radar.PlayerColor);
    }
}
