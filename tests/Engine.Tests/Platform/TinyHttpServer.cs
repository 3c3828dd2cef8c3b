/*
 * Serves canned raw replies so that client tests can produce exact byte sequences, including
 * broken ones. The constructor starts listening and launches the accept loop, which hands each
 * connection to its own task. That task reads the request head, asks the handler for an answer,
 * writes it, and then closes the socket or parks it in a list guarded by a lock. Dispose cancels
 * the shared token, stops the listener and closes the parked sockets.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Platform;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 that answers each request with the raw bytes its handler
/// gives for the path, then closes, or holds the connection open until the server is disposed
/// (a null answer: saying nothing at all).
/// </summary>
public sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so several servers can run at once. Url reads the
    /// real port back, which is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, TinyHttpServer.Reply?> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = [];

    public TinyHttpServer(Func<string, TinyHttpServer.Reply?> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptLoopAsync);
    }

    /// <summary>
    /// Stalling cuts bytes off the end but leaves the headers alone: a 10-byte body short of 5
    /// still announces Content-Length: 10, so the client keeps waiting for the rest.
    /// </summary>
    public readonly record struct Reply(byte[] Bytes, bool HoldOpen = false)
    {
        /// <summary>This reply short of its last bytes, then silence.</summary>
        public Reply Stalling(int missingBytes) => new(Bytes[..^missingBytes], HoldOpen: true);
    }

    public Uri Url(string path) => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}");

    public static Reply Response(string status, byte[] body, bool announceLength = true, string extraHeaders = "")
    {
        // Without a Content-Length, only the closing of the connection tells the client where the
        // body ends.
        var head = $"HTTP/1.1 {status}\r\n{(announceLength ? $"Content-Length: {body.Length}\r\n" : "")}{extraHeaders}Connection: close\r\n\r\n";
        return new([.. Encoding.ASCII.GetBytes(head), .. body]);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            _held.ForEach(c => c.Dispose());
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPathAsync(stream);
            var answer = _answer(path);
            if (answer is { } reply)
            {
                await stream.WriteAsync(reply.Bytes, _stop.Token);
            }

            // The socket is kept in the list and not closed, because closing it would show the
            // client an ended connection instead of silence.
            if (answer is null or { HoldOpen: true })
            {
                lock (_held)
                {
                    _held.Add(client);
                }

                return;
            }

            // Ends the sending side first, so the client reads the full reply and then a regular
            // end of stream.
            client.Client.Shutdown(SocketShutdown.Send);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            client.Dispose();
        }
    }

    private async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        // The head may arrive in several pieces, so everything received so far is searched again
        // for the blank line. The loop also ends once 16 KiB has arrived or the client closes.
        while (head.Count < 16 * 1024 && !Encoding.ASCII.GetString([.. head]).Contains("\r\n\r\n"))
        {
            var read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0)
            {
                break;
            }

            head.AddRange(buffer.AsSpan(0, read));
        }

        // "GET /path HTTP/1.1"
        return Encoding.ASCII.GetString([.. head]).Split(' ') is [_, var path, ..] ? path : "";
    }
}
