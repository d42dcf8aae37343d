using System.Buffers;
using System.Globalization;
using System.Net;
using System.Text;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Platform;

/// <summary>
/// Web GET on HttpClient. The download runs off the main thread; the result is posted to the
/// runtime and seen at the start of the next frame. A refused address, a time-out (the whole
/// request, body included), a response over the size cap, an error status or a network fault all
/// end the request failed with a reason, never with an exception or a hang. Redirects are followed
/// by hand so each hop passes the same address rules.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const long DefaultMaxResponseBytes = 16L * 1024 * 1024;
    const int MaxRedirects = 5;

    readonly Action<Action> post;
    readonly HttpClient http;

    /// <summary>Results are posted to <paramref name="runtime"/>'s main-thread queue.</summary>
    public HttpWebClient(Runtime runtime) : this(runtime.Post) { }

    /// <summary>Results are handed to <paramref name="post"/>, which must run them on the main thread.</summary>
    public HttpWebClient(Action<Action> post)
    {
        this.post = post;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        http = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("Ashgrove/1.0");
    }

    /// <summary>Longest time a request may take from start to last byte.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;
    /// <summary>Largest response body accepted (after decompression).</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public WebGetRequest Get(string url)
    {
        var request = new WebGetRequest(url ?? "", post);
        var refused = UrlPolicy.Check(url);
        if (refused is not null)
        {
            Log.Warning($"Web GET \"{url}\" refused: {refused}.");
            request.Finish(null, refused, 0);
            return request;
        }
        var uri = new Uri(url!.Trim(), UriKind.Absolute);
        _ = Task.Run(() => RunAsync(request, uri, Timeout, MaxResponseBytes));
        return request;
    }

    async Task RunAsync(WebGetRequest request, Uri uri, TimeSpan timeout, long cap)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, request.Cancellation);
        var token = linked.Token;
        var status = 0;
        try
        {
            var current = uri;
            for (var hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, current);
                using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) { Fail(request, $"more than {MaxRedirects} redirects", status); return; }
                    var next = new Uri(current, location);
                    var refused = UrlPolicy.Check(next);
                    if (refused is not null) { Fail(request, "redirect to \"" + next + "\" refused: " + refused, status); return; }
                    current = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    Fail(request, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status);
                    return;
                }
                var text = await ReadBodyAsync(request, response, cap, token).ConfigureAwait(false);
                if (text is null) { Fail(request, $"the response is larger than the cap of {cap} bytes", status); return; }
                request.Finish(text, null, status);
                return;
            }
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            Fail(request, $"timed out after {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s", status);
        }
        catch (OperationCanceledException) when (request.Cancellation.IsCancellationRequested)
        {
            Fail(request, "cancelled", status);
        }
        catch (Exception e)
        {
            // Any other fault (refused connection, reset, TLS, bad encoding) is a failed request.
            Fail(request, e.GetBaseException().Message, status);
        }
    }

    static async Task<string?> ReadBodyAsync(WebGetRequest request, HttpResponseMessage response, long cap, CancellationToken token)
    {
        var length = response.Content.Headers.ContentLength;
        if (length > cap) return null;
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream(length is > 0 ? (int)length.Value : 0);
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            long total = 0;
            int n;
            while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                total += n;
                if (total > cap) return null;
                body.Write(chunk, 0, n);
                if (length is > 0) request.ReportProgress((float)((double)total / length.Value));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        body.Position = 0;
        using var reader = new StreamReader(body, EncodingOf(response), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(token).ConfigureAwait(false);
    }

    static Encoding EncodingOf(HttpResponseMessage response)
    {
        var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset)) return new UTF8Encoding(false);
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return new UTF8Encoding(false); }
    }

    static void Fail(WebGetRequest request, string error, int status)
    {
        Log.Warning($"Web GET \"{request.Url}\" failed: {error}.");
        request.Finish(null, error, status);
    }

    public void Dispose() => http.Dispose();
}
