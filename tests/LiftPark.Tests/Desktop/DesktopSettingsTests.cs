/*
 * Checks how DesktopSettings.Load treats its JSON file on a first run, with broken content and
 * with values set by the player. The tests work on real files: they put content in a temporary
 * folder, call Load, then compare the returned settings, the messages and, where it matters, the
 * text left on disk.
 */
using LiftPark.Desktop;

namespace LiftPark.Tests.Desktop;

public sealed class DesktopSettingsTests
{
    /// <summary>
    /// The GUID gives each call its own path. The folder is not created here, so the first-run test
    /// also requires Load to create it.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "liftpark-settings-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void First_run_writes_defaults_without_the_pass_phrase()
    {
        var folder = NewFolder();
        var s = DesktopSettings.Load(folder, out var messages);
        Assert.Equal(Engine.RuntimePlatform.Android, s.RuntimePlatform);
        Assert.Equal(DesktopSettings.DefaultPassPhrase, s.PassPhrase);
        Assert.Contains("wrote defaults", Assert.Single(messages));
        var text = File.ReadAllText(Path.Combine(folder, DesktopSettings.FileName));
        // The phrase is in use in memory but must not reach the file, neither as a value nor as a
        // key.
        Assert.DoesNotContain(DesktopSettings.DefaultPassPhrase, text);
        Assert.DoesNotContain("encryption_password", text);
        Assert.Contains("\"adTestMode\": true", text);
        Assert.True(s.AdTestMode);
        Assert.Equal("", s.AdUserId);
        // The second call reads the file just written. No messages means that the defaults pass
        // Load's own checks.
        var again = DesktopSettings.Load(folder, out var second);
        Assert.Empty(second);
        Assert.Equal(s.ConfigPort, again.ConfigPort);
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("null", "is empty")]
    [InlineData("{\"platform\": \"Amiga\"}", "unknown platform")]
    [InlineData("{\"configPort\": 70000}", "out of range")]
    [InlineData("{\"online\": \"maybe\"}", "could not be read")]
    public void Broken_settings_give_a_message_and_defaults_and_stay_on_disk(string content, string expected)
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, DesktopSettings.FileName);
        File.WriteAllText(path, content);
        var s = DesktopSettings.Load(folder, out var messages);
        Assert.Contains(expected, Assert.Single(messages));
        Assert.Equal(Engine.RuntimePlatform.Android, s.RuntimePlatform);
        Assert.Equal(8765, s.ConfigPort);
        // Load may fall back to defaults in memory, but it must not overwrite a file it could not
        // use.
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void Test_mode_and_the_user_id_come_from_the_file()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        // An explicit null for adUserId loads as an empty string and gives no message.
        File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName), "{\"adTestMode\": false, \"adUserId\": null}");
        var s = DesktopSettings.Load(folder, out var messages);
        Assert.Empty(messages);
        Assert.False(s.AdTestMode);
        Assert.Equal("", s.AdUserId);
    }

    [Fact]
    public void A_pass_phrase_set_by_the_player_is_used()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        // The platform is in lower case here, so names have to match LinuxPlayer without regard to
        // case.
        File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName), "{\"encryption_password\": \"other\", \"platform\": \"linuxplayer\"}");
        var s = DesktopSettings.Load(folder, out _);
        Assert.Equal("other", s.PassPhrase);
        Assert.Equal(Engine.RuntimePlatform.LinuxPlayer, s.RuntimePlatform);
    }
}
