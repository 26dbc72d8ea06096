using System.Diagnostics;

namespace LiftPark.Testing;

/// <summary>Things that can sit where a plain file is expected: a FIFO, links to endless devices, a folder.</summary>
public static class SpecialFiles
{
    public const string Fifo = "fifo";

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Fifo:
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>A reader stuck opening a FIFO is let go once it is opened read-write, which itself never blocks.</summary>
    public static void ReleaseFifo(string path)
    {
        if (File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null && new FileInfo(path).Length == 0)
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { }
    }
}
