/*
 * Runs HttpGet against small HTTP servers on this machine, in real time, and therefore in the
 * RealTimeGroup collection. The constructor maps each path to a prepared reply, and a test picks
 * its case by path: a body, an error status, a redirect, too many bytes or a stall. Send returns a
 * request straight away, and WaitUntilDone polls it until IsDone before the test looks at status,
 * text and error. The second server gives the redirect cases an address that differs by its port.
 */
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection(RealTimeGroup.Name)]
public sealed class HttpGetTests : IDisposable
{
    private const int Limit = 1000;
    /// <summary>
    /// Kept short for requests that get no answer, since a test has to wait the whole time out.
    /// </summary>
    private static readonly TimeSpan _shortTimeout = TimeSpan.FromMilliseconds(300);

    // A second server on another port of the same host: a redirect to it leaves the configured address.
    private readonly TinyHttpServer _elsewhere = new(_ => TinyHttpServer.Response("200 OK", "other switches"u8.ToArray()));
    private readonly TinyHttpServer _server;

    /// <summary>
    /// The lambda runs for each request, when _server is already set, so a reply can build
    /// addresses from the server it belongs to. A path not listed here, such as /never, yields null
    /// and the client gets no answer. /big-unannounced sends no length, so the limit has to be
    /// enforced while the body is read.
    /// </summary>
    public HttpGetTests() => _server = new(path => path switch
    {
        "/ok" => TinyHttpServer.Response("200 OK", Encoding.UTF8.GetBytes("开关 on\n")),
        "/bom" => TinyHttpServer.Response("200 OK", [.. Encoding.UTF8.Preamble, .. "x"u8]),
        "/exact" => TinyHttpServer.Response("200 OK", new byte[Limit]),
        "/empty" => TinyHttpServer.Response("204 No Content", []),
        "/missing" => TinyHttpServer.Response("404 Not Found", "no such file"u8.ToArray()),
        "/broken" => TinyHttpServer.Response("500 Internal Server Error", []),
        "/moved" => TinyHttpServer.Response("302 Found", [], extraHeaders: "Location: /ok\r\n"),
        "/moved-absolute" => Redirect("301 Moved Permanently", _server!.Url("/moved")),
        "/to-other-port" => Redirect("302 Found", _elsewhere.Url("/ok")),
        "/to-other-host" => Redirect("307 Temporary Redirect", new UriBuilder(_server!.Url("/ok")) { Host = "localhost" }.Uri),
        "/to-https" => Redirect("308 Permanent Redirect", new UriBuilder(_server!.Url("/ok")) { Scheme = "https" }.Uri),
        "/loop" => TinyHttpServer.Response("302 Found", [], extraHeaders: "Location: /loop\r\n"),
        "/big" => TinyHttpServer.Response("200 OK", new byte[Limit + 1]),
        "/big-unannounced" => TinyHttpServer.Response("200 OK", new byte[Limit * 50], announceLength: false),
        "/stalls" => TinyHttpServer.Response("200 OK", new byte[10]).Stalling(missingBytes: 5),
        _ => null,
    });

    public void Dispose()
    {
        _server.Dispose();
        _elsewhere.Dispose();
    }

    private static TinyHttpServer.Reply Redirect(string status, Uri to) =>
        TinyHttpServer.Response(status, [], extraHeaders: $"Location: {to}\r\n");

    /// <summary>
    /// The status is that of the final answer, not of the redirects before it. /moved-absolute
    /// needs two hops, first to /moved by a full address and then to /ok by a relative one. A
    /// leading byte order mark is not part of the text.
    /// </summary>
    [Theory]
    [InlineData("/ok", 200, "开关 on\n")]
    [InlineData("/bom", 200, "x")]
    [InlineData("/empty", 204, "")]
    [InlineData("/moved", 200, "开关 on\n")]
    [InlineData("/moved-absolute", 200, "开关 on\n")]
    public void Answered_request_succeeds_with_the_body(string path, int status, string text)
    {
        var request = WaitUntilDone(HttpGet.Send(_server.Url(path), TimeSpan.FromSeconds(10), Limit));

        Assert.Equal((true, status, text, null), (request.Succeeded, request.StatusCode, request.Text, request.Error));
    }

    [Fact]
    public void Body_of_exactly_the_limit_is_accepted()
    {
        var request = WaitUntilDone(HttpGet.Send(_server.Url("/exact"), TimeSpan.FromSeconds(10), Limit));

        Assert.True(request.Succeeded, request.Error);
        // The body is all zero bytes, and each decodes to one character, so the text is as long as
        // the byte limit.
        Assert.Equal(Limit, request.Text.Length);
    }

    /// <summary>
    /// The status is the last one received: 200 if the body is too long or stalls after the
    /// headers, the redirect's own code if its target is refused, and 0 if nothing came before the
    /// timeout. Scheme, host and port must each match, so /to-other-host is refused for its host
    /// name alone.
    /// </summary>
    [Theory]
    [InlineData("/missing", 10_000, 404, "404")]
    [InlineData("/broken", 10_000, 500, "500")]
    [InlineData("/big", 10_000, 200, "limit")]
    [InlineData("/big-unannounced", 10_000, 200, "limit")]
    [InlineData("/to-other-port", 10_000, 302, "not the same scheme, host and port")]
    [InlineData("/to-other-host", 10_000, 307, "not the same scheme, host and port")]
    [InlineData("/to-https", 10_000, 308, "not the same scheme, host and port")]
    [InlineData("/loop", 10_000, 302, "more than 5 redirects")]
    [InlineData("/never", 300, 0, "timed out")]
    [InlineData("/stalls", 300, 200, "timed out")]
    public void Failed_request_ends_with_an_error(string path, int timeoutMs, int status, string errorPart)
    {
        var request = WaitUntilDone(HttpGet.Send(_server.Url(path), TimeSpan.FromMilliseconds(timeoutMs), Limit));

        // Text stays empty even where part of a body had arrived, so a caller cannot take a
        // fragment for the whole.
        Assert.Equal((false, status, ""), (request.Succeeded, request.StatusCode, request.Text));
        Assert.Contains(errorPart, request.Error);
    }

    [Fact]
    public void Pending_request_reports_nothing_yet()
    {
        var request = HttpGet.Send(_server.Url("/never"), _shortTimeout, Limit);

        Assert.Equal((false, false, 0, "", null), (request.IsDone, request.Succeeded, request.StatusCode, request.Text, request.Error));
        // Lets the request run into its timeout before Dispose takes the server away.
        WaitUntilDone(request);
    }

    /// <summary>
    /// A wrong address throws from Send itself, while network failures are reported later through
    /// the request's Error.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/switches")]
    [InlineData("/relative/path")]
    public void Only_http_addresses_are_fetched(string address) =>
        Assert.Throws<ArgumentException>(() => HttpGet.Send(new Uri(address, UriKind.RelativeOrAbsolute), _shortTimeout, Limit));

    /// <summary>Polls the way a coroutine would, once a "frame".</summary>
    private static HttpGetRequest WaitUntilDone(HttpGetRequest request)
    {
#pragma warning disable RS0030 // the request runs on a real thread against a real server: wait for it in real time
        // Twenty seconds is longer than the longest request timeout used here, 10 s, so a request
        // that times out still ends with its own error and only a real hang fails at this point.
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < giveUp, "the request never ended");
            Thread.Sleep(5);
        }
#pragma warning restore RS0030

        return request;
    }
}
