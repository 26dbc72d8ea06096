using Engine;

namespace LiftPark.adconfig;

/// <summary>Log lines about what documents and downloads brought: their text is shown short and without control characters.</summary>
internal static class LogText
{
    public const string NotWebAddress = "not an http(s) address";

    public static string Printable(string? text)
    {
        if (text is null) return "";
        var shown = text.Length > 60 ? text[..60] + "…" : text;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }

    /// <summary>A house-ad image that could not be had: the line the panels have always written, then why.</summary>
    public static void ImageNotFound(string line, string link, string reason)
    {
        Debug.Log(line);
        Debug.LogWarning($"House-ad image {Printable(link)} failed: {reason}");
    }
}
