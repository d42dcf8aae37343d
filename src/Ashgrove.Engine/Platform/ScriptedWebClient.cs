using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Platform;

/// <summary>
/// A web client with answers given by the test: texts or failures per address, delivered on the
/// main thread at the next frame like the real client. Unknown addresses fail with HTTP 404; an
/// address marked pending stays in flight until the test releases it.
/// </summary>
public sealed class ScriptedWebClient(Action<Action> post) : IWebClient
{
    readonly Dictionary<string, (string? Text, string? Error)> answers = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<WebGetRequest>> held = new(StringComparer.Ordinal);
    readonly HashSet<string> pending = new(StringComparer.Ordinal);

    public ScriptedWebClient(Runtime runtime) : this(runtime.Post) { }

    /// <summary>Every address asked for, in order.</summary>
    public List<string> Requested { get; } = [];

    public void Respond(string url, string text) => answers[url] = (text, null);
    public void Fail(string url, string error) => answers[url] = (null, error);
    public void Hold(string url) => pending.Add(url);

    /// <summary>Lets the held requests of <paramref name="url"/> finish with its scripted answer.</summary>
    public void Release(string url)
    {
        pending.Remove(url);
        if (!held.Remove(url, out var list)) return;
        foreach (var r in list) Answer(r);
    }

    public WebGetRequest Get(string url)
    {
        Requested.Add(url);
        var request = new WebGetRequest(url, post);
        var refused = UrlPolicy.Check(url);
        if (refused is not null) request.Finish(null, refused, 0);
        else if (pending.Contains(url))
        {
            if (!held.TryGetValue(url, out var list)) held[url] = list = [];
            list.Add(request);
        }
        else Answer(request);
        return request;
    }

    void Answer(WebGetRequest request)
    {
        if (!answers.TryGetValue(request.Url, out var a)) request.Finish(null, "HTTP 404 Not Found", 404);
        else if (a.Error is not null) request.Finish(null, a.Error, 0);
        else request.Finish(a.Text, null, 200);
    }
}
