/*
 * Runs fc-match as a child process and returns the path it prints, but only when that names an
 * existing .ttf or .otf file; a missing tool, a timeout or any other match gives null.
 */
using System.Diagnostics;

namespace Engine;

/// <summary>Finds a TrueType font file on the machine through fontconfig.</summary>
public static class SystemFonts
{
    /// <summary>The file fontconfig picks for a pattern such as "DejaVu Sans" or "sans-serif:bold", or null.</summary>
    public static string? Find(string pattern, int timeoutMs = 3000)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            // Reading standard output starts before the wait, since a child blocked on a full pipe
            // could not exit.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMs))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            var file = output.GetAwaiter().GetResult().Trim();
            return IsTrueType(file) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Judged by extension alone, ignoring case, so a .ttc collection or a .pfb match is refused.
    /// </summary>
    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
