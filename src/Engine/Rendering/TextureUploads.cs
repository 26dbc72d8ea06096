namespace Engine;

/// <summary>
/// A painter's copies of UI textures: made on first draw, refreshed when the pixels change, and freed at the end of
/// the frame in which their texture is released, so a texture that is released when its ad or panel goes costs
/// nothing afterwards. Both painters keep them the same way, so headless runs count what a window would hold.
/// </summary>
public sealed class TextureUploads<TNative>(Func<Texture2D, TNative> upload, Action<TNative, Texture2D> update, Action<TNative> free)
{
    private readonly Dictionary<Texture2D, (TNative Native, int Version)> uploads = [];
    private readonly List<Texture2D> released = [];

    public int Count => uploads.Count;

    public TNative Get(Texture2D texture)
    {
        if (uploads.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Native;
            update(entry.Native, texture);
            uploads[texture] = (entry.Native, texture.Version);
            return entry.Native;
        }
        var native = upload(texture);
        uploads[texture] = (native, texture.Version);
        return native;
    }

    /// <summary>Frees the copies of released textures; called once a frame, after drawing.</summary>
    public void FreeReleased()
    {
        foreach (var texture in uploads.Keys)
        {
            if (texture.IsReleased) released.Add(texture);
        }
        foreach (var texture in released)
        {
            free(uploads[texture].Native);
            uploads.Remove(texture);
        }
        released.Clear();
    }

    public void FreeAll()
    {
        foreach (var entry in uploads.Values) free(entry.Native);
        uploads.Clear();
    }
}
