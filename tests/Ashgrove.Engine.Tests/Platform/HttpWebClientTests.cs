/*
 * Runs the HTTP client against a local test server, and checks the address policy and the scripted
 * client beside it. A request does its network work off the main thread but turns done when the
 * host runs a frame. Finish joins these halves: it waits for the outcome, checks that the request
 * is still open, then steps the host once. A test sets up its routes and limits first, calls Get,
 * and judges the request that Finish hands back. xUnit creates a new instance of the class for
 * each test case, so server, host and client are not shared.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Engine.Tests.Support;

namespace Ashgrove.Engine.Tests.Platform;

public class HttpWebClientTests : IDisposable
{
    /// <summary>
    /// Upper bound for each wait on the network side. A request that hangs fails its test after
    /// this time instead of blocking the run; a passing test goes on as soon as the outcome is
    /// there.
    /// </summary>
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(15);
    readonly TestHttpServer server = new();
    readonly HeadlessHost host = new();
    readonly HttpWebClient client;
    /// <summary>
    /// Managed id of the thread that ran the latest step in Finish. It is noted right before the
    /// step because a test may resume on another pool thread after an await, so an id taken at its
    /// start could be the wrong one.
    /// </summary>
    int steppingThread;

    /// <summary>
    /// The client is created here because a field initializer cannot refer to another instance
    /// field such as host.
    /// </summary>
    public HttpWebClientTests() => client = new HttpWebClient(host.Runtime);

    /// <summary>
    /// The client is closed first, so the server is still up while the client shuts down.
    /// </summary>
    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
    }

    // The outcome is known off the main thread first; the request only turns done when a frame runs.
    async Task<WebGetRequest> Finish(WebGetRequest r)
    {
        await r.ResultReady.WaitAsync(Budget);
        Assert.False(r.IsDone);
        steppingThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.True(r.IsDone);
        return r;
    }

    [Fact]
    public async Task GetDeliversTextOnTheMainThreadInEveryForm()
    {
        server.Text("/JsonVersion.txt", "12 成功");
        var r = client.Get(server.Url("/JsonVersion.txt"));
        int? callbackThread = null;
        string? awaitedText = null;
        r.OnDone(done => callbackThread = Environment.CurrentManagedThreadId);
        async Task AwaitIt() => awaitedText = (await r).Text;
        // Started but not awaited: the request completes only with the step inside Finish, so
        // awaiting at this point would never return.
        var awaiting = AwaitIt();

        await Finish(r);
        Assert.True(r.Succeeded);
        Assert.Equal("12 成功", r.Text);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal(1f, r.Progress);
        Assert.Equal(steppingThread, callbackThread);
        // The method awaiting the request must have resumed and finished by now, just as the
        // callback has, without a further frame.
        Assert.True(awaiting.IsCompleted);
        Assert.Equal("12 成功", awaitedText);

        // A callback added after the end still runs, on the next frame.
        var late = false;
        r.OnDone(_ => late = true);
        Assert.False(late);
        host.Step();
        Assert.True(late);
    }

    [Fact]
    public async Task ProgressFollowsTheBodyAsItArrives()
    {
        // Each 'a' is one byte in UTF-8, so the text length equals the byte count, and the first
        // 10000 of 40000 bytes give a progress of exactly 0.25.
        var body = new byte[40000];
        Array.Fill(body, (byte)'a');
        // Holds the server back after the first quarter until the test has looked at the progress.
        // Without it the whole body could arrive before the check.
        var release = new SemaphoreSlim(0);
        server.Route("/tables", async (s, ct) =>
        {
            await TestHttpServer.WriteHead(s, 200, "OK", body.Length, ct);
            await s.WriteAsync(body.AsMemory(0, 10000), ct);
            await s.FlushAsync(ct);
            await release.WaitAsync(ct);
            await s.WriteAsync(body.AsMemory(10000), ct);
        });
        var r = client.Get(server.Url("/tables"));
        // Progress rises without a frame being run, so the test polls for it. The step that
        // follows shows that a frame does not finish a request whose body is still on its way.
        Assert.True(SpinWait.SpinUntil(() => r.Progress >= 0.25f, Budget), "no progress seen");
        host.Step();
        Assert.False(r.IsDone);
        Assert.Equal(0.25f, r.Progress);
        release.Release();
        await Finish(r);
        Assert.True(r.Succeeded);
        Assert.Equal(40000, r.Text!.Length);
        Assert.Equal(1f, r.Progress);
    }

    [Fact]
    public async Task ErrorStatusesFail()
    {
        server.Text("/broken", "oops", 500, "Internal Server Error");
        // No route is registered for this path, and the server answers it with 404.
        var missing = await Finish(client.Get(server.Url("/missing")));
        var broken = await Finish(client.Get(server.Url("/broken")));
        Assert.False(missing.Succeeded);
        Assert.Equal(404, missing.StatusCode);
        Assert.Contains("404", missing.Error);
        Assert.Null(missing.Text);
        Assert.Contains("500", broken.Error);
    }

    [Fact]
    public async Task ARefusedConnectionFails()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing listens there
        // and a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var r = await Finish(client.Get($"http://127.0.0.1:{port}/JsonVersion.txt"));
        Assert.False(r.Succeeded);
        Assert.False(string.IsNullOrEmpty(r.Error));
        // Zero means that no HTTP response arrived, which sets this failure apart from an error
        // status such as 404.
        Assert.Equal(0, r.StatusCode);
    }

    [Theory]
    [InlineData("/silent")]      // the server takes the request and never answers
    [InlineData("/stalled")]     // headers, half a body, then nothing
    public async Task ATimeOutFailsTheRequest(string path)
    {
        server.Route("/silent", (s, ct) => Task.Delay(Timeout.Infinite, ct));
        server.Route("/stalled", async (s, ct) =>
        {
            // The head promises 100 bytes and only 50 follow, so the time-out has to cover reading
            // the body as well as waiting for the headers.
            await TestHttpServer.WriteHead(s, 200, "OK", 100, ct);
            await s.WriteAsync(new byte[50], ct);
            await s.FlushAsync(ct);
            await Task.Delay(Timeout.Infinite, ct);
        });
        // Set before Get so that it applies to this request. The 300 ms appear as 0.3 s in the
        // error text.
        client.Timeout = TimeSpan.FromMilliseconds(300);
        var r = await Finish(client.Get(server.Url(path)));
        Assert.False(r.Succeeded);
        Assert.Contains("timed out after 0.3 s", r.Error);
    }

    [Theory]
    [InlineData(true)]   // announced by its length: refused before reading
    [InlineData(false)]  // no length given: cut off while reading
    public async Task AResponseOverTheCapFails(bool announced)
    {
        var body = new byte[5000];
        server.Route("/big", async (s, ct) =>
        {
            // A null length leaves the size unannounced, so the client can find out that 5000
            // bytes exceed 4096 only while it reads.
            await TestHttpServer.WriteHead(s, 200, "OK", announced ? body.Length : null, ct);
            await s.WriteAsync(body, ct);
        });
        client.MaxResponseBytes = 4096;
        var r = await Finish(client.Get(server.Url("/big")));
        Assert.False(r.Succeeded);
        Assert.Contains("larger than the cap of 4096 bytes", r.Error);
        Assert.Null(r.Text);

        // A cap equal to the body size lets the response through, so the limit is inclusive. The
        // same client is used again, which shows that a refused response does not spoil it and
        // that a new cap holds for later requests.
        client.MaxResponseBytes = 5000;
        Assert.True((await Finish(client.Get(server.Url("/big")))).Succeeded);
    }

    [Theory]
    [InlineData("http://example.com/JsonVersion.txt", "loopback")]
    [InlineData("http://10.0.0.1/x", "loopback")]
    [InlineData("http://127.0.0.1.example.com/x", "loopback")]
    [InlineData("ftp://127.0.0.1/x", "scheme")]
    [InlineData("file:///etc/passwd", "scheme")]
    [InlineData("not an address", "absolute")]
    [InlineData("", "empty")]
    public async Task OnlyHttpsOrLoopbackHttpIsFetched(string url, string reason)
    {
        // A refused address does not throw from Get. It gives a request that fails on the next
        // frame like any other, so callers have one error path. The host 127.0.0.1.example.com is
        // among the cases because it merely begins like a loopback address.
        var r = await Finish(client.Get(url));
        Assert.False(r.Succeeded);
        Assert.Contains(reason, r.Error);
    }

    [Theory]
    [InlineData("https://config.example.org/JsonVersion.txt", true)]
    [InlineData("http://127.0.0.1:8080/a", true)]
    [InlineData("http://127.4.5.6/a", true)]
    [InlineData("http://localhost/a", true)]
    [InlineData("http://[::1]:9000/a", true)]
    [InlineData("http://192.168.1.2/a", false)]
    [InlineData("HTTP://EXAMPLE.COM/a", false)]
    [InlineData("javascript:alert(1)", false)]
    public void UrlPolicyAllowsHttpsAndLoopbackHttp(string url, bool allowed) =>
        Assert.Equal(allowed, UrlPolicy.Check(url) is null);

    [Fact]
    public async Task RedirectsFollowTheSameRules()
    {
        server.Text("/final", "arrived");
        // The relative Location is resolved against the test server, which is loopback and so
        // allowed. The absolute one below names an outside host over plain http and is refused
        // just as a direct Get would be.
        server.Route("/hop", (s, ct) => TestHttpServer.WriteHead(s, 302, "Found", 0, ct, "Location: /final\r\n"));
        server.Route("/out", (s, ct) => TestHttpServer.WriteHead(s, 302, "Found", 0, ct, "Location: http://example.com/steal\r\n"));
        var hop = await Finish(client.Get(server.Url("/hop")));
        var outside = await Finish(client.Get(server.Url("/out")));
        Assert.Equal("arrived", hop.Text);
        Assert.False(outside.Succeeded);
        Assert.Contains("redirect to \"http://example.com/steal\" refused", outside.Error);
    }

    [Fact]
    public async Task ACancelledRequestFails()
    {
        server.Route("/silent", (s, ct) => Task.Delay(Timeout.Infinite, ct));
        var r = client.Get(server.Url("/silent"));
        // Cancelling settles the outcome but does not mark the request done; Finish still has to
        // run a frame for that.
        r.Cancel();
        await Finish(r);
        Assert.Equal("cancelled", r.Error);
    }

    [Fact]
    public void ScriptedClientAnswersOnTheNextFrame()
    {
        var fake = new ScriptedWebClient(host.Runtime);
        fake.Respond("https://cfg.example.org/JsonVersion.txt", "3");
        // Hold keeps the answer for this address back until Release, even though Respond has
        // already supplied it. Role.json gets no scripted answer and therefore ends as 404.
        fake.Hold("https://cfg.example.org/Level.json");
        fake.Respond("https://cfg.example.org/Level.json", "{}");
        var version = fake.Get("https://cfg.example.org/JsonVersion.txt");
        var held = fake.Get("https://cfg.example.org/Level.json");
        var missing = fake.Get("https://cfg.example.org/Role.json");
        Assert.False(version.IsDone);
        host.Step();
        Assert.Equal("3", version.Text);
        Assert.Equal(404, missing.StatusCode);
        Assert.False(held.IsDone);
        fake.Release("https://cfg.example.org/Level.json");
        host.Step();
        Assert.Equal("{}", held.Text);
        // Requests are counted whether they were answered, held or missing.
        Assert.Equal(3, fake.Requested.Count);
    }
}
