namespace Engine;

/// <summary>Fetches the body of an http(s) or file address within the limits, or throws a <see cref="WebFailure"/>.</summary>
internal static class WebFetch
{
    private const int ChunkSize = 16 * 1024;
    private const int MaxInitialBuffer = 1024 * 1024;

    public static async Task<byte[]> FetchAsync(string url, WebLimits limits)
    {
        var address = Parse(url);
        using var deadline = new CancellationTokenSource(limits.Timeout);
        try
        {
            return address.IsFile
                ? await ReadFileAsync(address.LocalPath, limits, deadline.Token).ConfigureAwait(false)
                : await HttpFetch.GetAsync(address, limits, deadline.Token).ConfigureAwait(false);
        }
        // Some stream layers report a cancelled read as a plain I/O error; past the deadline it is a timeout either way.
        catch (Exception e) when (e is not WebFailure && deadline.IsCancellationRequested)
        {
            throw new WebFailure("timeout");
        }
    }

    public static bool IsWebScheme(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static Uri Parse(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) throw new WebFailure("bad address");
        if (Path.IsPathFullyQualified(url)) return new Uri(Path.GetFullPath(url));
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) throw new WebFailure("bad address");
        if (uri.IsFile && uri.IsUnc) throw new WebFailure("bad address");
        if (!uri.IsFile && !IsWebScheme(uri)) throw new WebFailure("bad scheme");
        return uri;
    }

    private static async Task<byte[]> ReadFileAsync(string path, WebLimits limits, CancellationToken token)
    {
        FileStream file;
        try
        {
            // Opening a FIFO blocks until someone writes to it, past any deadline.
            if (File.Exists(path) && Storage.RegularFile.KindOf(path) is { } kind) throw new WebFailure($"not a regular file ({kind})");
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new WebFailure("not found");
        }
        catch (UnauthorizedAccessException)
        {
            throw new WebFailure("access denied");
        }
        catch (IOException)
        {
            throw new WebFailure("read error");
        }
        await using (file.ConfigureAwait(false))
        {
            // Devices and growing files report a length that means nothing, so the loop counts too.
            long declared = file.CanSeek ? file.Length : -1;
            try
            {
                return await ReadLimitedAsync(file, declared > 0 ? declared : null, limits.MaxBytes, token).ConfigureAwait(false);
            }
            catch (IOException) when (!token.IsCancellationRequested)
            {
                throw new WebFailure("read error");
            }
        }
    }

    /// <summary>Reads to the end, refusing early on a declared length over the limit and counting every byte read.</summary>
    public static async Task<byte[]> ReadLimitedAsync(Stream source, long? declaredLength, long maxBytes, CancellationToken token)
    {
        if (declaredLength > maxBytes) throw new WebFailure("too large");
        // A declared length only sizes the first buffer, and only up to a point: it may lie.
        using var body = new MemoryStream((int)Math.Min(Math.Min(declaredLength ?? ChunkSize, maxBytes), MaxInitialBuffer));
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await source.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBytes) throw new WebFailure("too large");
            body.Write(chunk, 0, read);
        }
        return body.ToArray();
    }
}
