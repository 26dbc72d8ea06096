/*
 * Feeds DesktopSettings.Load files it should not trust, and checks that each problem yields
 * exactly one message and a usable result. Make puts an odd object where the settings file
 * belongs, and Kind later recognises it, which shows that loading did not replace it. The same
 * objects are then given to the game's config command in a child process. The remaining tests
 * write ordinary files with one bad entry each and compare the message and the surviving values.
 */
using System.Diagnostics;
using System.Text;
using LiftPark.Desktop;
using LiftPark.Testing;

namespace LiftPark.Tests.Desktop;

/// <summary>Settings files that are not plain files, and values the game clamps or ignores: each is said, none is silent.</summary>
public sealed class DesktopSettingsCheckTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    private readonly string folder = Directory.CreateTempSubdirectory("liftpark-settings-").FullName;
    private string SettingsPath => Path.Combine(folder, DesktopSettings.FileName);

    public void Dispose()
    {
        // No thread stuck on a FIFO outlives the test.
        SpecialFiles.ReleaseFifo(SettingsPath);
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string> NotPlainFiles() => [SpecialFiles.Fifo, "link to /dev/zero", "folder", TooLarge];

    private const string TooLarge = "too large";

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task A_settings_file_that_is_not_a_plain_small_file_gives_one_line_and_the_defaults(string kind)
    {
        // The FIFO, link and folder cases do nothing on Windows; only the oversized file, which is
        // an ordinary file, is tried there.
        if (OperatingSystem.IsWindows() && kind != TooLarge) return;
        Make(kind);

        // The load runs on its own task because opening a FIFO can block for good, and a plain
        // call would hang the test run. The "is var" pattern always matches; it is there to get
        // the return value and the out parameter into one tuple.
        var load = Task.Run(() => DesktopSettings.Load(folder, out var messages) is var s ? (s, messages) : default);
        Assert.True(await Task.WhenAny(load, Task.Delay(Limit)) == load, "reading the settings hung");
        var (settings, messages) = await load;

        Assert.Equal(8765, settings.ConfigPort);
        Assert.Contains("could not be read", Assert.Single(messages));
        // The odd object must still be there afterwards: defaults are used in memory and not
        // written over it.
        Assert.Equal(kind, Kind(SettingsPath));
    }

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task Config_commands_given_such_a_folder_neither_crash_nor_hang(string kind)
    {
        if (OperatingSystem.IsWindows() && kind != TooLarge) return;
        Make(kind);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        var game = typeof(DesktopSettings).Assembly.Location;
        // Checks the configuration document lying beside the game's assembly, so that unreadable
        // settings are the only thing wrong and exit code 0 is expected.
        foreach (var a in (string[])["exec", game, "--data-dir", folder, "config", "check", Path.Combine(Path.GetDirectoryName(game)!, "data", "Data.xml")])
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        // The error stream is drained although its text is not used, so a full pipe cannot stall
        // the child and look like a hang.
        _ = child.StandardError.ReadToEndAsync();
        var exited = await DataFolderLockTests.Exits(child);
        // A hung child is killed before the assertion, which would otherwise throw and leave it
        // running.
        if (!exited) child.Kill();

        Assert.True(exited, "config check hung");
        Assert.Equal(0, child.ExitCode);
        Assert.Contains("all tokens name known networks", await output);
    }

    [Theory]
    [InlineData("\"ConfigPort\": 1", "key \"ConfigPort\" is ignored: keys are case-sensitive, it is \"configPort\"")]
    [InlineData("\"colour\": \"red\"", "unknown key \"colour\" is ignored")]
    [InlineData("\"simulatedAds\": {\"Fill\": 0.5}", "key \"simulatedAds.Fill\" is ignored: keys are case-sensitive, it is \"fill\"")]
    [InlineData("\"simulatedAds\": {\"speed\": 2}", "unknown key \"simulatedAds.speed\" is ignored")]
    [InlineData("\"simulatedAds\": {\"latencySeconds\": -5}", "simulatedAds.latencySeconds -5 is outside 0 to 30; using 0")]
    [InlineData("\"simulatedAds\": {\"latencySeconds\": 1e9}", "simulatedAds.latencySeconds 1000000000 is outside 0 to 30; using 30")]
    [InlineData("\"simulatedAds\": {\"rewardedSeconds\": 0}", "simulatedAds.rewardedSeconds 0 is outside 1 to 60; using 1")]
    [InlineData("\"simulatedAds\": {\"fill\": 2, \"failure\": 0.1}", "simulatedAds.fill 2 is outside 0 to 1; using 1")]
    [InlineData("\"packageId\": \"com.<FF>game\"", "\"packageId\" is not valid UTF-8; using its default")]
    [InlineData("\"simulatedAds\": {\"disabled\": [\"ad<FE>mob\"]}", "\"simulatedAds.disabled\" is not valid UTF-8; using its default")]
    public void A_value_clamped_or_ignored_gives_one_line_naming_its_key_and_the_rest_still_applies(string entry, string expected)
    {
        // The doubled braces are literal ones, so the entry for "colour" gives {"configPort":
        // 9001, "colour": "red"}. Port 9001 differs from the default 8765, which proves that the
        // good key was kept and the file was not dropped as a whole.
        var text = Encoding.UTF8.GetBytes($"{{\"configPort\": 9001, {entry}}}");
        File.WriteAllBytes(SettingsPath, Unescape(text));

        var settings = DesktopSettings.Load(folder, out var messages);

        // Single demands exactly one message; EndsWith leaves room for whatever the message puts
        // before the reason.
        Assert.EndsWith(expected, Assert.Single(messages));
        Assert.Equal(9001, settings.ConfigPort);
        Assert.Equal("com.liftpark.game", settings.PackageId);
    }

    [Fact]
    public void The_defaults_the_game_writes_raise_no_line_when_read_back()
    {
        // The first load finds an empty folder and writes the defaults; the second reads that
        // file, so a written key or value the loader itself would complain about fails here.
        DesktopSettings.Load(folder, out _);
        DesktopSettings.Load(folder, out var messages);
        Assert.Empty(messages);
    }

    // "<FF>" in a test case stands for that raw byte, which no C# string literal can hold.
    private static byte[] Unescape(byte[] text)
    {
        var bytes = new List<byte>();
        for (var i = 0; i < text.Length; i++)
        {
            // In "ab<FF>c" the bracket is at index 2 and its partner at 5, so the digits at 3 and
            // 4 become the single byte 0xFF. Adding 3 here and 1 in the loop moves on to index 6,
            // the "c". A bracket without a partner three places on is copied as it is.
            if (text[i] == '<' && i + 3 < text.Length && text[i + 3] == '>')
            {
                bytes.Add(Convert.ToByte(Encoding.ASCII.GetString(text, i + 1, 2), 16));
                i += 3;
            }
            else bytes.Add(text[i]);
        }
        return [.. bytes];
    }

    private void Make(string kind)
    {
        // The padding alone is as long as the limit, so the JSON before it takes the file over.
        // The content stays valid with port 9001, so a loader that read it anyway would not return
        // the expected 8765.
        if (kind == TooLarge) File.WriteAllText(SettingsPath, "{\"configPort\": 9001}" + new string(' ', DesktopSettings.MaxFileBytes));
        else SpecialFiles.Make(kind, SettingsPath);
    }

    /// <summary>
    /// The order matters: FileInfo reports a folder as not existing, and the link must be
    /// recognised before its length is looked at. Among what remains, zero length is taken as the
    /// mark of a FIFO.
    /// </summary>
    private static string Kind(string path)
    {
        if (Directory.Exists(path)) return "folder";
        var info = new FileInfo(path);
        if (!info.Exists) return "missing";
        if (info.LinkTarget == "/dev/zero") return "link to /dev/zero";
        return info.Length > DesktopSettings.MaxFileBytes ? TooLarge : info.Length == 0 ? SpecialFiles.Fifo : "small file";
    }
}
