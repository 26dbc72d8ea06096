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
    // While set, writes stay in memory and these values come back at the end: a replay plays a run again without
    // paying out twice.
    private (Dictionary<string, int> Ints, Dictionary<string, string> Texts)? kept;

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

    public void SetInt(string key, int value) => Put(ints, key, value);

    public void SetString(string key, string value) => Put(texts, key, value ?? "");

    /// <summary>A write that would take the file past its limit is refused whole, so the saved file stays readable.</summary>
    private void Put<T>(Dictionary<string, T> values, string key, T value)
    {
        if (IsMissing(key)) return;
        var had = values.TryGetValue(key, out var old);
        if (!saveFailing && had && EqualityComparer<T>.Default.Equals(old, value)) return;
        values[key] = value;
        if (Save()) return;
        if (had) values[key] = old!;
        else values.Remove(key);
        Debug.LogWarning($"Store refused to write \"{key}\" to {path}: the store would pass its {StoreFile.MaxFileSize} byte limit; the saved values stay as they were");
    }

    /// <summary>From now until <see cref="EndScratch"/>, writes are seen by reads but never saved, and then undone.</summary>
    public void BeginScratch() => kept ??= (new(ints, StringComparer.Ordinal), new(texts, StringComparer.Ordinal));

    public bool InScratch => kept is not null;

    /// <summary>Drops every write since <see cref="BeginScratch"/>: the store reads again as it was saved.</summary>
    public void EndScratch()
    {
        if (kept is not { } was) return;
        kept = null;
        ints.Clear();
        foreach (var (k, v) in was.Ints) ints[k] = v;
        texts.Clear();
        foreach (var (k, v) in was.Texts) texts[k] = v;
    }

    public void DeleteAll()
    {
        ints.Clear();
        texts.Clear();
        Save(); // an empty store always fits
    }

    private static bool IsMissing(string key)
    {
        if (key is not null) return false;
        Debug.LogWarning("Store ignored a write without a key");
        return true;
    }

    private void Load()
    {
        switch (RegularFile.TryRead(path, StoreFile.MaxFileSize, out var file, out var reason))
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Unreadable:
                saving = false;
                Debug.LogWarning($"Store could not read {path} ({reason}); starting empty and not saving this session");
                return;
            case FileReadOutcome.Read:
                if (!StoreFile.TryDecode(file, ints, texts, out reason)) MoveAside(reason);
                return;
            default:
                MoveAside(reason);
                return;
        }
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

    /// <summary>False, with nothing written, when the whole store would pass the file size limit.</summary>
    private bool Save()
    {
        if (!saving || kept is not null) return true;
        StoreFile.Encode(buffer, writer, ints, texts);
        if (buffer.Length > StoreFile.MaxFileSize) return false;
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
        return true;
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
