namespace Engine.Platform;

/// <summary>
/// One GET request in flight, polled from the main thread (for instance once a frame by a
/// coroutine) until <see cref="IsDone"/>. Completed from a background task; every property is
/// safe to read from any thread, and once <see cref="IsDone"/> is true none of them changes again.
/// </summary>
public sealed class HttpGetRequest
{
    private volatile Outcome? _outcome;

    internal HttpGetRequest(Uri url) => Url = url;

    public Uri Url { get; }

    public bool IsDone => _outcome is not null;

    /// <summary>True when the server answered 2xx and the whole body arrived within the limits.</summary>
    public bool Succeeded => _outcome?.Succeeded ?? false;

    /// <summary>The HTTP status, or 0 while pending or when no answer came.</summary>
    public int StatusCode => _outcome?.StatusCode ?? 0;

    /// <summary>The body decoded as UTF-8 on success; "" otherwise.</summary>
    public string Text => _outcome?.Text ?? "";

    /// <summary>Why the request failed; null while pending and on success.</summary>
    public string? Error => _outcome?.Error;

    internal void Complete(bool succeeded, int statusCode, string text, string? error) =>
        _outcome = new Outcome(succeeded, statusCode, text, error);

    private sealed record Outcome(bool Succeeded, int StatusCode, string Text, string? Error);
}
