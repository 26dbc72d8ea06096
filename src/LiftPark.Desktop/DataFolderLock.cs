namespace LiftPark.Desktop;

/// <summary>
/// One game per data folder: an exclusive lock on a file in it, held by the operating system for as long as the
/// process lives (a crash or kill releases it), so two games never save over each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "liftpark.lock";
    public const string AlreadyRunning = "LiftPark is already running with this data folder";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file, string warning = "")
    {
        this.file = file;
        Warning = warning;
    }

    /// <summary>Why the folder could not be locked, when it could not; the game then runs without the lock.</summary>
    public string Warning { get; }

    /// <summary>
    /// The lock, or null with the reason when another game holds it. A folder that cannot be locked at all (read-only,
    /// say) gives an empty lock and a <see cref="Warning"/>: nothing can be saved there to be lost either.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string reason)
    {
        reason = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive advisory lock on Unix (flock) and a sharing lock on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            reason = $"{AlreadyRunning} ({Path.GetFullPath(folder)})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null, $"cannot lock the data folder {folder} ({e.Message}); running without the lock");
        }
    }

    /// <summary>
    /// Tells the player why this game will not start, on the console and in a window, writing nothing into the
    /// folder: its log and store belong to the game that holds the lock. Returns the exit code.
    /// </summary>
    public static int Refuse(string reason, double? smokeSeconds)
    {
        Console.Error.WriteLine($"error: {reason}");
        Engine.RaylibMessageWindow.Show("LiftPark", AlreadyRunning, Math.Min(smokeSeconds ?? MessageSeconds, MessageSeconds));
        return ExitCode;
    }

    public const int ExitCode = 3;
    private const double MessageSeconds = 15;

    public void Dispose() => file?.Dispose();
}
