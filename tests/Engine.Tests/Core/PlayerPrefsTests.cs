/*
 * Checks that preferences outlive the host that wrote them when the next host uses the same data
 * folder.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class PlayerPrefsTests
{
    [Fact]
    public void Values_written_by_one_host_are_read_by_the_next_on_the_same_folder()
    {
        var folder = HeadlessHost.NewDataFolder();
        using (HeadlessHost.Create(new EngineOptions { PersistentDataPath = folder }))
        {
            PlayerPrefs.SetInt("TotalEarning", 300);
            PlayerPrefs.SetString("StartAppID", "abc");
        }
        // The first host is disposed before this one opens the folder, so the values must have
        // come from storage.
        using (HeadlessHost.Create(new EngineOptions { PersistentDataPath = folder }))
        {
            Assert.Equal(300, PlayerPrefs.GetInt("TotalEarning"));
            Assert.Equal("abc", PlayerPrefs.GetString("StartAppID"));
            Assert.Equal(7, PlayerPrefs.GetInt("Missing", 7));
        }
        // Created without that folder, this host must not see the saved key.
        using (HeadlessHost.Create())
            Assert.False(PlayerPrefs.HasKey("TotalEarning"));
    }
}
