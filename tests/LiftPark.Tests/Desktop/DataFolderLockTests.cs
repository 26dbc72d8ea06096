/*
 * Uses real child processes to check that a data folder belongs to one game at a time. A small
 * helper program takes the lock and prints "locked"; the tests wait for that word before they try
 * the folder again, since starting earlier would race with the helper. One test starts the game
 * itself as the second process, the other takes the lock in this process after killing the helper.
 * Snapshot shows whether the refused game changed any file.
 */
using System.Diagnostics;
using System.Reflection;
using System.Security.Cryptography;
using LiftPark.Desktop;

namespace LiftPark.Tests.Desktop;

/// <summary>Two processes on one data folder: the second game must refuse to start and leave the folder alone.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "liftpark-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests()
    {
        Directory.CreateDirectory(folder);
        // Settings, log and preferences are all put there beforehand, so a second game that
        // rewrites any of them before checking the lock shows up in the snapshot.
        File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName), "{\"configServer\": false}");
        File.WriteAllText(Path.Combine(folder, FileLog.FileName), "the first game's log\n");
        File.WriteAllBytes(Path.Combine(folder, Engine.PlayerPrefs.FileName), [1, 2, 3]);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a temp folder left behind is harmless */ }
    }

    [Fact]
    public async Task A_second_game_on_a_held_folder_says_so_exits_non_zero_and_touches_nothing()
    {
        using var holder = Start(ChildPath("FolderLockChild"), folder);
        Assert.Equal("locked", ReadLine(holder));
        // Taken only after the helper holds the lock, so the lock file it created is part of the
        // starting state.
        var before = Snapshot();

        using var second = Start(typeof(DataFolderLock).Assembly.Location, "--data-dir", folder, "--smoke", "1");
        // Both streams are read while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var stderr = second.StandardError.ReadToEndAsync();
        var stdout = second.StandardOutput.ReadToEndAsync();
        Assert.True(await Exits(second), "the second game did not exit");

        Assert.Equal(DataFolderLock.ExitCode, second.ExitCode);
        Assert.Contains(DataFolderLock.AlreadyRunning, await stderr + await stdout);
        Assert.Equal(before, Snapshot());
        // The helper must still be alive, otherwise the refusal would not have been tested against
        // a held lock.
        Assert.False(holder.HasExited);
    }

    [Fact]
    public void Killing_the_holder_outright_frees_the_folder()
    {
        using (var holder = Start(ChildPath("FolderLockChild"), folder))
        {
            Assert.Equal("locked", ReadLine(holder));
            using (var refused = DataFolderLock.TryTake(folder, out var reason))
            {
                Assert.Null(refused);
                Assert.Contains(DataFolderLock.AlreadyRunning, reason);
            }
            holder.Kill(); // SIGKILL: the process gets no chance to let go itself
            // Kill only asks for the end; the lock can be counted on to be free once the process
            // has really gone.
            holder.WaitForExit();
        }
        using var taken = DataFolderLock.TryTake(folder, out var after);
        Assert.True(taken is not null, after);
    }

    private Dictionary<string, string> Snapshot()
    {
        var files = new Dictionary<string, string>();
        foreach (var path in Directory.GetFiles(folder))
        {
            var info = new FileInfo(path);
            // The lock file cannot be opened while it is held; its size and time say enough.
            var hash = info.Name == DataFolderLock.FileName ? "" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
            // Length, write time and content hash together catch a file rewritten with the same
            // bytes, which a hash alone would miss.
            files[info.Name] = $"{info.Length} {info.LastWriteTimeUtc.Ticks} {hash}";
        }
        return files;
    }

    private static Process Start(string dll, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true };
        // No display: a window is not part of what is checked here.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(dll);
        // Each argument is added separately, so a folder path with spaces needs no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Whether the process ends within the limit.</summary>
    internal static async Task<bool> Exits(Process child)
    {
        var exit = child.WaitForExitAsync();
        // WhenAny hands back whichever task finished first, so the comparison is true only if the
        // exit beat the delay. On a timeout the process is left running for the caller to deal
        // with.
        return await Task.WhenAny(exit, Task.Delay(Limit)) == exit;
    }

    private static string? ReadLine(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(Limit), "the child did not report");
        // The result is null if the child closes its output without a line, which then fails the
        // caller's comparison with "locked".
        return line.Result;
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The helper's path is stored in this assembly's metadata under the given name; Single throws
    /// if that key is missing or appears twice.
    /// </summary>
    private static string ChildPath(string name) =>
        typeof(DataFolderLockTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == name).Value!;
}
