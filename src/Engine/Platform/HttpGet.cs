using System.Net;
using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Plain HTTP GET requests with a time-out and a cap on the body's size, through one shared client.
/// Redirects are followed only to the same scheme, host and port; one that leads anywhere else fails the request.
/// </summary>
public static class HttpGet
{
    private const int ChunkBytes = 16 * 1024;
    private const int MaxRedirects = 5;

    private static readonly HttpClient _client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request has its own time-out, which also covers reading the body.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Starts a GET of <paramref name="url"/>, which must be an absolute http or https address.</summary>
    /// <param name="timeout">For the whole exchange: connecting, the answer and all of the body.</param>
    /// <param name="maxBodyBytes">A longer body fails the request, whatever the server announced.</param>
    public static HttpGetRequest Send(Uri url, TimeSpan timeout, long maxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Only absolute http and https addresses are fetched, not '{url}'.", nameof(url));
        }

        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(timeout, TimeSpan.FromMilliseconds(int.MaxValue));
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBodyBytes, Array.MaxLength);

        var request = new HttpGetRequest(url);
        _ = Task.Run(() => RunAsync(request, timeout, (int)maxBodyBytes));
        return request;
    }

    private static async Task RunAsync(HttpGetRequest request, TimeSpan timeout, int maxBodyBytes)
    {
        using var deadline = new CancellationTokenSource(timeout);
        var status = 0;
        try
        {
            var url = request.Url;
            var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            for (var redirects = 0; IsRedirect(response); redirects++)
            {
                status = (int)response.StatusCode;
                var target = response.Headers.Location is { } location ? new Uri(url, location) : null;
                response.Dispose();
                if (target is null || !SameOrigin(request.Url, target))
                {
                    Fail(request, status, $"the server redirected to {target?.ToString() ?? "nowhere"}, which is not the same scheme, host and port");
                    return;
                }

                if (redirects == MaxRedirects)
                {
                    Fail(request, status, $"more than {MaxRedirects} redirects");
                    return;
                }

                url = target;
                response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            }

            using var answered = response;
            status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Fail(request, status, $"the server answered {status} {response.ReasonPhrase}");
                return;
            }

            if (response.Content.Headers.ContentLength > maxBodyBytes)
            {
                Fail(request, status, $"the body of {response.Content.Headers.ContentLength} bytes exceeds the limit of {maxBodyBytes}");
                return;
            }

            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token);
            var body = await ReadAtMostAsync(stream, maxBodyBytes, deadline.Token);
            if (body is null)
            {
                Fail(request, status, $"the body exceeds the limit of {maxBodyBytes} bytes");
                return;
            }

            request.Complete(true, status, DecodeUtf8(body), null);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            Fail(request, status, $"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Whatever happens, the request must end: a poller would otherwise wait forever.
            Fail(request, status, e.Message);
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && a.Port == b.Port && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase);

    /// <summary>The stream's bytes, or null as soon as there are more than <paramref name="limit"/>.</summary>
    private static async Task<MemoryStream?> ReadAtMostAsync(Stream stream, int limit, CancellationToken cancellation)
    {
        var body = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation)) > 0)
        {
            if (body.Length + read > limit)
            {
                return null;
            }

            body.Write(chunk, 0, read);
        }

        return body;
    }

    private static string DecodeUtf8(MemoryStream body)
    {
        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        var bom = Encoding.UTF8.Preamble;
        return Encoding.UTF8.GetString(bytes.StartsWith(bom) ? bytes[bom.Length..] : bytes);
    }

    private static void Fail(HttpGetRequest request, int status, string error)
    {
        Log.Warning($"HTTP GET {request.Url}: {error}.");
        request.Complete(false, status, "", error);
    }
}
