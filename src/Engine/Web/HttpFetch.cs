/*
 * Downloads a body as bytes by looping over single GET requests until a response is not a
 * followable redirect. Each hop sends through the shared client, then either resolves and checks
 * the next address or reads the body under the caller's byte limit. HTTP error statuses, bad
 * redirects and network errors surface as WebFailure with a short reason, while cancellation
 * passes through unconverted. With no client timeout, the caller's token is what bounds the time.
 */
using System.Net;
using System.Net.Sockets;

namespace Engine;

/// <summary>GET over one shared client, following redirects ourselves so only http(s) targets are ever reached.</summary>
internal static class HttpFetch
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // Each request carries its own deadline token instead.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<byte[]> GetAsync(Uri address, WebLimits limits, CancellationToken token)
    {
        for (int hop = 0; ; hop++)
        {
            // Disposed at the end of each hop, so a redirect's unread body does not hold its
            // connection during the next request.
            using var response = await SendAsync(address, token).ConfigureAwait(false);
            // A redirect status without a Location header falls through to the status check and
            // fails as, say, "HTTP 302".
            if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
            {
                // With MaxRedirects at 2, hops 0 and 1 are followed and a third redirect throws,
                // so at most three requests go out.
                if (hop >= limits.MaxRedirects) throw new WebFailure("too many redirects");
                address = RedirectTarget(address, location);
                continue;
            }
            if (!response.IsSuccessStatusCode) throw new WebFailure($"HTTP {(int)response.StatusCode}");
            try
            {
                var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                // Awaited here so that read errors reach the catch below and the response outlives
                // the read.
                return await WebFetch.ReadLimitedAsync(body, response.Content.Headers.ContentLength, limits.MaxBytes, token)
                    .ConfigureAwait(false);
            }
            catch (Exception e) when ((e is IOException or HttpRequestException) && !token.IsCancellationRequested)
            {
                throw new WebFailure("truncated");
            }
        }
    }

    private static async Task<HttpResponseMessage> SendAsync(Uri address, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            // Returns once the headers are in, leaving the body unread so its size can be limited
            // while streaming. The caller must dispose the response.
            return await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        }
        catch (HttpRequestException e) when (!token.IsCancellationRequested)
        {
            throw new WebFailure(Describe(e));
        }
    }

    private static string Describe(HttpRequestException e)
    {
        if (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused }) return "refused";
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "unknown host",
            HttpRequestError.SecureConnectionError => "secure connection failed",
            HttpRequestError.ResponseEnded => "truncated",
            _ => "network error",
        };
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static Uri RedirectTarget(Uri from, Uri location)
    {
        // A relative Location resolves against the current hop: "c" from "/a/b" gives "/a/c".
        var target = location.IsAbsoluteUri ? location : new Uri(from, location);
        // Same rule the stock handler keeps: never leave http(s), never drop from https to http.
        if (!WebFetch.IsWebScheme(target)) throw new WebFailure("bad redirect");
        if (from.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp) throw new WebFailure("bad redirect");
        return target;
    }
}
