using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// Persistent store of 32-bit integers and texts under case-sensitive keys; ints and texts are separate namespaces.
/// Every write replaces the whole file atomically (temp file in the same folder, flush to disk, rename over),
/// so a crash at any moment leaves either the old or the new file. Nothing here throws to callers.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string path;
    private readonly string tempPath;
    private readonly string? directory;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly MemoryStream buffer = new();
    private readonly BinaryWriter writer;
    // Off when the file exists but could not be read: saving then would overwrite what it holds.
    private bool saving = true;
    private bool saveFailing;

    public KeyValueStore(string path)
    {
        this.path = path;
        tempPath = path + ".tmp";
        directory = Path.GetDirectoryName(path);
        writer = StoreFile.CreateWriter(buffer);
        RemoveStrayTemp();
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && ints.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key is not null && texts.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => key is not null && (ints.ContainsKey(key) || texts.ContainsKey(key));

    public void SetInt(string key, int value)
    {
        if (IsMissing(key) || (!saveFailing && ints.TryGetValue(key, out var old) && old == value)) return;
        ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (IsMissing(key) || (!saveFailing && texts.TryGetValue(key, out var old) && old == value)) return;
        texts[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        ints.Clear();
        texts.Clear();
        Save();
    }

    private static bool IsMissing(string key)
    {
        if (key is not null) return false;
        Debug.LogWarning("Store ignored a write without a key");
        return true;
    }

    private void Load()
    {
        byte[]? file = null;
        try
        {
            if (!File.Exists(path)) return;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (stream.Length <= StoreFile.MaxFileSize)
            {
                file = new byte[stream.Length];
                stream.ReadExactly(file);
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            saving = false;
            Debug.LogWarning($"Store could not read {path} ({e.Message}); starting empty and not saving this session");
            return;
        }
        if (file is null) MoveAside("larger than any store file");
        else if (!StoreFile.TryDecode(file, ints, texts, out var reason)) MoveAside(reason);
    }

    private void MoveAside(string reason)
    {
        var aside = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}");
        try
        {
            File.Move(path, aside);
            Debug.LogWarning($"Store file {path} is damaged ({reason}); moved it to {aside} and started empty");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Debug.LogWarning($"Store file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); started empty");
        }
    }

    // A temp file is only ever a write that did not finish; the store file itself is still whole.
    private void RemoveStrayTemp()
    {
        try
        {
            if (File.Exists(tempPath)) File.Delete(tempPath);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Debug.LogWarning($"Store could not remove the unfinished write {tempPath} ({e.Message})");
        }
    }

    private void Save()
    {
        if (!saving) return;
        StoreFile.Encode(buffer, writer, ints, texts);
        try
        {
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            saveFailing = false;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // One line per outage, not per write; the next successful write saves every value again.
            if (!saveFailing) Debug.LogWarning($"Store could not save {path} ({e.Message}); values are kept in memory");
            saveFailing = true;
            try { File.Delete(tempPath); }
            catch (Exception cleanup) when (IsIoFailure(cleanup)) { /* already reported above */ }
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
