using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A fresh folder for one store file, and the log lines that name it.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly MemoryLog log = new();

    public string Dir { get; } = Directory.CreateTempSubdirectory("liftpark-store-").FullName;
    public string StorePath => Path.Combine(Dir, "prefs.dat");
    public string TempPath => StorePath + ".tmp";

    // Log sinks are process-wide; only lines naming this folder belong to this test.
    public List<string> StoreLines() => log.Lines.Where(l => l.Contains(Dir, StringComparison.Ordinal)).ToList();

    public KeyValueStore Open() => new(StorePath);

    public string[] CorruptCopies() => Directory.GetFiles(Dir, "prefs.dat.corrupt-*");

    public void Dispose()
    {
        log.Detach();
        Directory.Delete(Dir, recursive: true);
    }
}
