/*
 * Draws two centred rounded strips, the state above and the key hints below, reading the host's
 * playback afresh on each draw and changing nothing in it.
 */
using System.Numerics;

namespace Engine.Replay;

/// <summary>While a replay plays in a window: a small "REPLAY" badge at the bottom of the screen with its state and keys.</summary>
public sealed class ReplayBadge(EngineHost host) : EngineSystem
{
    /// <summary>
    /// Plain text, not built from ReplayPlayback's key constants or FastFactor, so a change there
    /// must be repeated here.
    /// </summary>
    private const string Keys = "Space pause   \u2192 step   F \u00d74   Esc leave";
    private static readonly Color Badge = new(200, 40, 40, 230);
    private static readonly Color Shade = new(0, 0, 0, 150);

    protected internal override void Draw2D(IPainter2D painter)
    {
        if (host.Playback is not { Paced: true } p) return;
        // The first match wins: a replay both paused and fast shows PAUSED.
        var state = p.Finished ? "REPLAY  \u00b7  END" : p.Paused ? "REPLAY  \u00b7  PAUSED" : p.Fast ? "REPLAY  \u00b7  \u00d74" : "REPLAY";
        var screen = painter.ScreenSize;
        const float size = 22f, small = 16f;
        var text = painter.MeasureText(state, size, bold: true);
        // The 48 is 34 before the text, leaving room for the dot, and 14 after it.
        var badge = new Vector2(text.X + 48f, 36f);
        var at = new Vector2((screen.X - badge.X) * 0.5f, screen.Y - 84f);
        painter.FillRect(at, badge, Badge, 18f);
        painter.FillCircle(at + new Vector2(20f, 18f), 6f, Color.White);
        painter.DrawText(state, at + new Vector2(34f, (badge.Y - text.Y) * 0.5f), size, Color.White, bold: true);
        var keys = painter.MeasureText(Keys, small);
        var strip = new Vector2(keys.X + 24f, 26f);
        // Starts 42 above the screen's bottom (84 - 36 - 6) and ends 16 above it.
        var below = new Vector2((screen.X - strip.X) * 0.5f, at.Y + badge.Y + 6f);
        painter.FillRect(below, strip, Shade, 13f);
        painter.DrawText(Keys, below + new Vector2(12f, (strip.Y - keys.Y) * 0.5f), small, Color.White);
    }
}
