/*
 * Hands text to the window's clipboard and turns an exception there into a logged warning and
 * false, so callers need only check the result.
 */
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop;

/// <summary>The system clipboard, reached through the game's window.</summary>
public sealed class DesktopClipboard(RaylibBackend window) : IClipboard
{
    public bool SetText(string text)
    {
        try { return window.SetClipboard(text); }
        catch (Exception e)
        {
            Debug.LogWarning($"clipboard: {e.Message}");
            return false;
        }
    }
}
