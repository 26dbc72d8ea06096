/*
 * Checks the key-value store against real files: round trips, defaults, damaged files, leftover
 * temp files and failing saves. A test writes through one store instance and usually opens a
 * second on the same path, which knows only what reached the disk. WriteValidFile and Damage work
 * as a pair: the first lets the store write a good file, the second spoils a copy of it in one
 * chosen way. StoreLines and CorruptCopies then show what was reported and what was set aside.
 */
using System.Buffers.Binary;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_a_reopen_and_are_on_disk_after_each_write()
    {
        var store = folder.Open();
        store.SetInt("TotalEarning", 300);
        // Differs from the first key only in case and must stay a separate entry.
        store.SetInt("totalearning", -7);
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        store.SetString("StartAppID", "208000123");
        store.SetString("Empty", "");
        // Holds characters beyond ASCII, a line break, quotes and a NUL, so text that is cut at a
        // terminator or split into lines would not come back equal.
        store.SetString("Unicode", "Größe 🚗\n\"quoted\"\0end");
        store.SetString("Long", new string('x', 100_000));
        store.SetInt("TotalEarning", 400);

        // A second instance reads only the file, so this also shows every write reached it.
        var reopened = folder.Open();
        Assert.Equal(400, reopened.GetInt("TotalEarning"));
        Assert.Equal(-7, reopened.GetInt("totalearning"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal("208000123", reopened.GetString("StartAppID"));
        // A stored empty text is present, so the default given in the next call must not be used.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.Equal("Größe 🚗\n\"quoted\"\0end", reopened.GetString("Unicode"));
        Assert.Equal(100_000, reopened.GetString("Long").Length);
        Assert.Empty(folder.StoreLines());
    }

    [Fact]
    public void Absent_keys_read_as_the_default_and_a_missing_file_as_empty()
    {
        var store = folder.Open();

        Assert.Equal(0, store.GetInt("UnlockedLevel"));
        Assert.Equal(5, store.GetInt("UnlockedLevel", 5));
        Assert.Equal("", store.GetString("FBVideo_ID"));
        Assert.Equal("none", store.GetString("FBVideo_ID", "none"));
        Assert.False(store.HasKey("UnlockedLevel"));
        // Opening and reading alone must not create the file.
        Assert.False(File.Exists(folder.StorePath));
        Assert.Empty(folder.StoreLines());
    }

    [Fact]
    public void Ints_and_texts_are_separate_namespaces()
    {
        var store = folder.Open();
        store.SetInt("Vehicle", 3);
        store.SetString("Vehicle", "three");
        store.SetInt("OnlyInt", 1);

        var reopened = folder.Open();
        Assert.Equal(3, reopened.GetInt("Vehicle"));
        Assert.Equal("three", reopened.GetString("Vehicle"));
        // A text lookup does not see a key that only has an int, while HasKey finds keys of either
        // kind.
        Assert.Equal("", reopened.GetString("OnlyInt"));
        Assert.True(reopened.HasKey("OnlyInt"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_on_disk()
    {
        var store = folder.Open();
        store.SetInt("Level", 2);
        store.SetString("StartAppID", "x");

        store.DeleteAll();

        Assert.False(store.HasKey("Level"));
        // The second instance shows that the deletion reached the file and not just the memory of
        // the first.
        Assert.False(folder.Open().HasKey("StartAppID"));
    }

    /// <summary>
    /// The lengths cut the file at different places: 1 and 15 inside the 16 byte header, 16 right
    /// after it, and 21 five bytes into the payload. For the nonsense cases the number picks one of
    /// two payloads, and the other kinds ignore it.
    /// </summary>
    [Theory]
    [InlineData("garbage", 0)]
    [InlineData("empty", 0)]
    [InlineData("truncate", 1)]
    [InlineData("truncate", 15)]
    [InlineData("truncate", 16)]
    [InlineData("truncate", 21)]
    [InlineData("truncate-last-byte", 0)]
    [InlineData("extra-byte", 0)]
    [InlineData("payload-bit-flip", 0)]
    [InlineData("checksum-field", 0)]
    [InlineData("unknown-version", 0)]
    [InlineData("oversize", 0)]
    [InlineData("checksummed-nonsense", 0)]
    [InlineData("checksummed-nonsense", 1)]
    public void A_damaged_file_is_moved_aside_with_one_line_and_the_store_starts_empty(string damage, int length)
    {
        var valid = WriteValidFile();
        var damaged = Damage(damage, length, valid);
        File.WriteAllBytes(folder.StorePath, damaged);

        var store = folder.Open();

        Assert.False(store.HasKey("TotalEarning"));
        Assert.False(store.HasKey("StartAppID"));
        Assert.Single(folder.StoreLines());
        var aside = Assert.Single(folder.CorruptCopies());
        // The copy set aside must hold the damaged bytes unchanged, so nothing is lost by starting
        // empty.
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        store.SetInt("TotalEarning", 100);
        Assert.Equal(100, folder.Open().GetInt("TotalEarning"));
        // The count stays at one because the new file is valid and reopening it reports nothing.
        Assert.Single(folder.StoreLines());
    }

    /// <summary>
    /// Covers a good store beside a partial and beside a whole temp file, and a whole temp file
    /// with no store. In the last case the expected value is 0, not 999.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_leftover_temp_file_is_never_taken_as_the_store_and_is_removed(bool storeExists, bool leftoverIsWholeFile)
    {
        if (storeExists) folder.Open().SetInt("TotalEarning", 700);
        byte[] leftover;
        if (leftoverIsWholeFile)
        {
            // A write that crashed after its flush but before the rename.
            var other = new StoreFolder();
            var newer = other.Open();
            newer.SetInt("TotalEarning", 999);
            leftover = File.ReadAllBytes(other.StorePath);
            other.Dispose();
        }
        else
        {
            leftover = [0x4C, 0x50, 0x4B, 0x56, 1, 0];
        }
        // Placed after the setup writes, so that the opening below is the first to meet it.
        File.WriteAllBytes(folder.TempPath, leftover);

        var store = folder.Open();

        // 700 shows that the store's own file was read; 999 would mean that the temp file had been
        // taken instead.
        Assert.Equal(storeExists ? 700 : 0, store.GetInt("TotalEarning"));
        Assert.False(File.Exists(folder.TempPath));
        Assert.Empty(folder.StoreLines());
        Assert.Empty(folder.CorruptCopies());
    }

    [Fact]
    public void A_failing_folder_gives_one_line_keeps_values_in_memory_and_saves_them_all_once_it_recovers()
    {
        // A plain file where the folder should be makes every save fail, even for root.
        var blocked = Path.Combine(folder.Dir, "data");
        File.WriteAllText(blocked, "not a folder");
        // The parent of this path is a plain file, so it can be neither opened nor created as a
        // folder.
        var path = Path.Combine(blocked, "prefs.dat");
        var store = new KeyValueStore(path);

        store.SetInt("TotalEarning", 100);
        store.SetString("StartAppID", "abc");
        store.SetInt("TotalEarning", 200);

        Assert.Equal(200, store.GetInt("TotalEarning"));
        Assert.Equal("abc", store.GetString("StartAppID"));
        // Three writes failed but only one line is expected, so a lasting failure does not repeat
        // its message.
        Assert.Single(folder.StoreLines());

        File.Delete(blocked);
        // Deleting the blocker leaves no folder at all, so this save has to create it. It also has
        // to write the earlier values, not only the new one.
        store.SetInt("Level", 3);

        var reopened = new KeyValueStore(path);
        Assert.Equal(200, reopened.GetInt("TotalEarning"));
        Assert.Equal("abc", reopened.GetString("StartAppID"));
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Single(folder.StoreLines());
    }

    /// <summary>
    /// The store writes the file itself, so the bytes follow its current format. The offsets in
    /// Damage depend on that format and have to change with it.
    /// </summary>
    private byte[] WriteValidFile()
    {
        var store = folder.Open();
        store.SetInt("TotalEarning", 300);
        store.SetString("StartAppID", "208000123");
        return File.ReadAllBytes(folder.StorePath);
    }

    /// <summary>
    /// Works on a clone, so the caller's bytes stay as they were. The header takes 16 bytes, with
    /// the version at 4, the payload length at 8 and the checksum at 12; the payload follows.
    /// </summary>
    private static byte[] Damage(string damage, int length, byte[] valid)
    {
        var file = (byte[])valid.Clone();
        switch (damage)
        {
            // The cast keeps the low eight bits, so i = 7 gives 270 and is stored as 14. The
            // formula makes the same garbage in every run.
            case "garbage": return [.. Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11))];
            case "empty": return [];
            case "truncate": return file[..length];
            case "truncate-last-byte": return file[..^1];
            case "extra-byte": return [.. file, 0];
            case "oversize": return [.. file, .. new byte[16 * 1024 * 1024]];
            // Flips one bit in the payload and leaves the header alone, so only the checksum can
            // give it away.
            case "payload-bit-flip": file[^3] ^= 0x10; return file;
            case "checksum-field": file[12] ^= 0xFF; return file;
            case "unknown-version": file[4] = 2; return file;
            case "checksummed-nonsense":
                // Header and checksum are right, but the payload claims more entries, or a longer key, than it holds.
                byte[] payload = length == 0 ? [0xFF, 0xFF, 0xFF, 0x7F, 1, (byte)'k'] : [1, 0, 0, 0, 9, (byte)'k'];
                // Length and checksum are rewritten to match, so the file passes those checks and
                // the entries themselves get parsed. Length 0 claims 2,147,483,647 entries; length
                // 1 claims a nine byte key where one byte is left.
                BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)payload.Length);
                BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), Crc32.Compute(payload));
                return [.. file[..16], .. payload];
            // A misspelt kind in the test data fails here instead of passing as an undamaged file.
            default: throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }
}
