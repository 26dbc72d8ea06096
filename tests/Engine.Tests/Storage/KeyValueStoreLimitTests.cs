/*
 * Checks how the store copes with a path that holds a pipe, a device link or a folder, and with
 * values too large to save. The special-file tests open the store through OpenWithin, so a
 * blocking read fails the test instead of hanging it. The size tests reopen the store to compare
 * what is on disk with what is in memory.
 */
using Engine.Storage;
using LiftPark.Testing;

namespace Engine.Tests.Storage;

/// <summary>Store files that are not plain files, and writes that would make the file too large to read back.</summary>
public sealed class KeyValueStoreLimitTests : IDisposable
{
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(10);
    private readonly StoreFolder folder = new();

    public void Dispose()
    {
        // No thread stuck on a FIFO outlives the test.
        SpecialFiles.ReleaseFifo(folder.StorePath);
        folder.Dispose();
    }

    [Theory]
    [InlineData(SpecialFiles.Fifo)]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    public void A_store_file_that_is_not_a_plain_file_is_set_aside_and_the_store_starts_empty(string kind)
    {
        // Pipes and /dev files do not exist on Windows, so there the test ends without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        SpecialFiles.Make(kind, folder.StorePath);

        var store = OpenWithin();

        Assert.False(store.HasKey("TotalEarning"));
        var line = Assert.Single(folder.StoreLines());
        Assert.Contains("not a regular file", line);
        Assert.Single(folder.CorruptCopies());
        store.SetInt("TotalEarning", 100);
        Assert.Equal(100, OpenWithin().GetInt("TotalEarning"));
        // Still one line: the write put a plain file in place, so the second opening had nothing
        // to report.
        Assert.Single(folder.StoreLines());
    }

    [Fact]
    public void A_folder_in_place_of_the_store_file_gives_a_line_and_an_empty_store()
    {
        SpecialFiles.Make("folder", folder.StorePath);

        var store = OpenWithin();
        store.SetInt("TotalEarning", 100);

        Assert.Equal(100, store.GetInt("TotalEarning"));
        Assert.Contains(folder.StoreLines(), l => l.Contains("not a regular file"));
    }

    [Fact]
    public void A_write_that_would_pass_the_size_limit_is_refused_and_what_was_saved_stays_readable()
    {
        var store = folder.Open();
        store.SetInt("TotalEarning", 1234);
        // One such text fits, but two come to the limit plus 2048 characters.
        var half = new string('x', StoreFile.MaxFileSize / 2 + 1024);
        store.SetString("first", half);

        store.SetString("second", half);
        // A small write after the refusal must get through, which it could not if the refused text
        // had stayed among the values to be saved.
        store.SetInt("Level", 3);

        Assert.Equal("", store.GetString("second"));
        Assert.Contains("\"second\"", Assert.Single(folder.StoreLines()));
        var reopened = folder.Open();
        Assert.Equal(1234, reopened.GetInt("TotalEarning"));
        Assert.Equal(half, reopened.GetString("first"));
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Empty(folder.CorruptCopies());
    }

    [Fact]
    public void A_refused_write_keeps_the_previous_value_of_its_key()
    {
        var store = folder.Open();
        store.SetString("text", "small");
        // Over the limit by itself, whatever else the store holds.
        store.SetString("text", new string('y', StoreFile.MaxFileSize + 1));

        Assert.Equal("small", store.GetString("text"));
        Assert.Equal("small", folder.Open().GetString("text"));
    }

    private KeyValueStore OpenWithin()
    {
        // Opening runs on another thread because a pipe can block it forever. If the wait runs
        // out, that thread stays stuck until Dispose releases the pipe.
        var open = Task.Run(folder.Open);
        Assert.True(open.Wait(OpenLimit), "opening the store hung");
        return open.Result;
    }
}
