namespace LiftPark.platform;

/// <summary>The system clipboard, for text the player may want to paste elsewhere.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when the system would not take it.</summary>
    bool SetText(string text);
}
