using System.Runtime.InteropServices;

namespace Engine.Storage;

public enum FileReadOutcome { Read, Missing, NotRegular, TooLarge, Unreadable }

/// <summary>
/// Reads small files that must be plain files: a FIFO would block the reader forever and a device such as
/// /dev/zero never ends, so anything but a regular file (after following links) is refused before it is opened,
/// and what is read stops one byte past the cap.
/// </summary>
public static partial class RegularFile
{
    public static FileReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string reason)
    {
        bytes = [];
        reason = "";
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return FileReadOutcome.Missing;
            if (KindOf(path) is { } kind)
            {
                reason = $"it is {kind}, not a regular file";
                return FileReadOutcome.NotRegular;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > maxBytes)
            {
                reason = $"it is larger than {maxBytes} bytes";
                return FileReadOutcome.TooLarge;
            }
            bytes = buffer[..total];
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return FileReadOutcome.Unreadable;
        }
    }

    /// <summary>What the path is when it is not a regular file, or null when it is one (or is not there).</summary>
    internal static string? KindOf(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? "a device" : null;
        if (Stat(path, out var status) != 0) return null; // gone meanwhile: the open reports it
        return (status.Mode & TypeMask) switch
        {
            RegularType => null,
            FifoType => "a FIFO",
            CharDeviceType or BlockDeviceType => "a device",
            SocketType => "a socket",
            _ => "a special file",
        };
    }

    private const int TypeMask = 0xF000, FifoType = 0x1000, CharDeviceType = 0x2000, BlockDeviceType = 0x6000,
        RegularType = 0x8000, SocketType = 0xC000;

    // The runtime's own stat (it follows links), whose file-type bits are the same on every Unix; only the first two
    // fields are read, and the struct is sized well past the runtime's so later fields never overrun it.
    [StructLayout(LayoutKind.Sequential, Size = 512)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out FileStatus status);
}
