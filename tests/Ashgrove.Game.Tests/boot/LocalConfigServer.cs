using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ashgrove.Game.Tests.Boot;

/// <summary>
/// A real HTTP server on 127.0.0.1 serving a table set from memory: file name -> body. Files can
/// be made to fail (an HTTP status) or to stall until the server stops, so time-outs can be seen.
/// </summary>
sealed class LocalConfigServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly ConcurrentDictionary<string, string> files = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, int> failures = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, bool> stalls = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<string> requested = new();
    readonly CancellationTokenSource stop = new();

    public LocalConfigServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/tables/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>Paths asked for, in arrival order (file names under the base address).</summary>
    public string[] Requested => [.. requested];

    /// <summary>Serves <paramref name="body"/> under the name, ending any failure or stall set for it.</summary>
    public void Put(string name, string body)
    {
        files[name] = body;
        failures.TryRemove(name, out _);
        stalls.TryRemove(name, out _);
    }
    public void Fail(string name, int status = 404) => failures[name] = status;
    public void Stall(string name) => stalls[name] = true;

    async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        var name = ctx.Request.Url!.AbsolutePath;
        name = name[(name.LastIndexOf('/') + 1)..];
        requested.Enqueue(name);
        try
        {
            if (stalls.ContainsKey(name))
            {
                try { await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
                ctx.Response.Abort();
                return;
            }
            if (failures.TryGetValue(name, out var status) || !files.TryGetValue(name, out var body))
            {
                ctx.Response.StatusCode = failures.TryGetValue(name, out var s) ? s : 404;
                ctx.Response.Close();
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.ContentType = "application/json; charset=utf-8";
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            ctx.Response.Close();
        }
        catch (Exception) when (stop.IsCancellationRequested) { }
        catch (HttpListenerException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
