using System.Collections;
using Engine;
using Engine.Storage;

namespace LiftPark.adconfig;

/// <summary>
/// House-ad images on the device: one file per package and key in the persistent data folder. Names come from
/// downloaded documents, so each is checked before it touches the disk, and files appear only whole.
/// </summary>
public static class ImageCache
{
    private const string Extension = ".png";
    private const string PartialSuffix = ".part";

    /// <summary>The cache file of a package's image under a key, or false (logged) when the name is unsafe.</summary>
    public static bool TryGetPath(string? package, string key, out string path)
    {
        path = "";
        if (!PackageNames.IsValid(package))
        {
            Debug.LogWarning($"House-ad link refused: \"{LogText.Printable(package)}\" is not a package name");
            return false;
        }
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.PersistentDataPath));
        var candidate = Path.GetFullPath(Path.Combine(folder, package + key + Extension));
        if (Path.GetDirectoryName(candidate) != folder)
        {
            Debug.LogWarning($"House-ad link refused: \"{LogText.Printable(package)}\" leaves the cache folder");
            return false;
        }
        path = candidate;
        return true;
    }

    /// <summary>
    /// The decoded image of a cached file, or null (logged when the file is there but unusable: not a plain file,
    /// too large, or not an image within the limits), so the caller fetches it again.
    /// </summary>
    public static ImageData? ReadCached(string path, WebLimits limits)
    {
        var outcome = RegularFile.TryRead(path, limits.MaxBytes, out var bytes, out var reason);
        if (outcome == FileReadOutcome.Missing) return null;
        if (outcome == FileReadOutcome.Read)
        {
            if (ImageData.TryDecode(bytes, limits, out var image, out var error)) return image;
            reason = error;
        }
        Debug.LogWarning($"Cached house-ad image {Path.GetFileName(path)} is damaged ({reason}); fetching it again");
        return null;
    }

    /// <summary>Writes through a temporary file and a rename, so a crash never leaves a half-written image under the real name.</summary>
    public static bool TryWrite(string path, byte[] bytes)
    {
        var partial = path + PartialSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(partial, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"House-ad image not cached: {e.Message}");
            TryDelete(partial);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* it was never there, or the next write replaces it */ }
    }

    /// <summary>
    /// Makes sure one link's image is in the cache: a cached file that decodes is used as it is; a damaged one is
    /// deleted and fetched again. Only http(s) links are fetched, and only images that decode within the limits are kept.
    /// </summary>
    public sealed class Fetch(string link, string? package, string key, WebLimits limits)
    {
        private const string NotFound = "Icon not find.";

        public bool Cached { get; private set; }

        public IEnumerator Run()
        {
            if (!TryGetPath(package, key, out var path)) yield break;
            if (File.Exists(path))
            {
                var check = WebDownload.Texture(path, limits);
                yield return check;
                if (check.Error is null)
                {
                    Cached = true;
                    yield break;
                }
                Debug.LogWarning($"Cached house-ad image {Path.GetFileName(path)} is damaged ({check.Error}); fetching it again");
                TryDelete(path);
            }
            if (!ReaderXMLController.IsWebAddress(link))
            {
                LogText.ImageNotFound(NotFound, link, LogText.NotWebAddress);
                yield break;
            }
            var download = WebDownload.Texture(link, limits);
            yield return download;
            if (download.Error is not null || download.Bytes is null)
            {
                LogText.ImageNotFound(NotFound, link, download.Error ?? "no body");
                yield break;
            }
            Cached = TryWrite(path, download.Bytes);
        }
    }
}
