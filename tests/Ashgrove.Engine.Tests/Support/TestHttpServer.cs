/*
 * Serves scripted responses over raw sockets so that a test controls the bytes on the wire. The
 * constructor starts listening and leaves the accept loop running unawaited; the loop hands a
 * connection to its own unawaited task, which reads the request path, looks up the handler and
 * closes the socket. Routes and the client list are shared between these tasks and the test, so
 * both are used under a lock. Dispose ends the loop and the open connections through one
 * cancellation token and by closing the sockets.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ashgrove.Engine.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for web tests: each path answers with a handler that writes
/// the raw response, so tests can send half a body, hold a connection open or lie about sizes.
/// Every connection is closed after one response.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which can be read back once the listener has
    /// started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<string, Func<Stream, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stop = new();
    readonly List<TcpClient> clients = [];

    public TestHttpServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, Func<Stream, CancellationToken, Task> handler)
    {
        lock (routes) routes[path] = handler;
    }

    public void Text(string path, string body, int status = 200, string reason = "OK")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        Route(path, async (s, ct) =>
        {
            // The length is counted in encoded bytes, not characters: "é" is one character but
            // sends Content-Length: 2.
            await WriteHead(s, status, reason, bytes.Length, ct);
            await s.WriteAsync(bytes, ct);
        });
    }

    /// <summary>
    /// A null length leaves Content-Length out, so the body ends where the connection closes. Lines
    /// in extra must bring their own CRLF, as in "X-A: 1\r\n", because the blank line that ends the
    /// head follows directly.
    /// </summary>
    public static async Task WriteHead(Stream s, int status, string reason, long? length, CancellationToken ct, string extra = "")
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n"
            + (length is { } n ? $"Content-Length: {n}\r\n" : "") + extra + "\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await s.FlushAsync(ct);
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            lock (clients) clients.Add(client);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream, stop.Token);
            Func<Stream, CancellationToken, Task>? handler;
            // The lock covers the lookup alone, since a handler may wait for a long time. An
            // unreadable request looks up "" and gets the 404 unless that path was routed.
            lock (routes) routes.TryGetValue(path ?? "", out handler);
            if (handler is null)
            {
                var body = Encoding.UTF8.GetBytes("no such page");
                await WriteHead(stream, 404, "Not Found", body.Length, stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            else await handler(stream, stop.Token);
            await stream.FlushAsync(stop.Token);
            client.Close();
        }
        catch (Exception)
        {
            client.Close();
        }
    }

    /// <summary>
    /// Gives the second word of the request line, so "GET /a?b=1 HTTP/1.1" yields "/a?b=1", query
    /// included. Null means the client closed early, the head overran the buffer or the line had no
    /// second word.
    /// </summary>
    static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken ct)
    {
        var buffer = new byte[8192];
        var got = 0;
        while (got < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(got), ct);
            if (n == 0) return null;
            got += n;
            // Decoding from the start after each read finds a blank line that was split between
            // two reads.
            var text = Encoding.ASCII.GetString(buffer, 0, got);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var parts = text[..text.IndexOf('\r')].Split(' ');
                return parts.Length >= 2 ? parts[1] : null;
            }
        }
        return null;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (var c in clients) c.Close();
    }
}
