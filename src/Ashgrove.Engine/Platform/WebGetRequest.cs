using System.Runtime.CompilerServices;

namespace Ashgrove.Engine.Platform;

/// <summary>
/// One web GET in flight. Poll it each frame (<see cref="IsDone"/>, <see cref="Progress"/>), give it
/// a callback with <see cref="OnDone"/>, or await it: all three see the result on the main thread,
/// delivered at the start of a frame, so game code never races the download.
/// </summary>
public sealed class WebGetRequest
{
    readonly Action<Action> post;
    readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly CancellationTokenSource cancel = new();
    List<Action>? waiting;
    float progress;

    internal WebGetRequest(string url, Action<Action> post)
    {
        Url = url;
        this.post = post;
    }

    public string Url { get; }
    /// <summary>True once the result has reached the main thread.</summary>
    public bool IsDone { get; private set; }
    /// <summary>Share of the response received, 0..1 (stays 0 while the size is unknown; 1 once succeeded).</summary>
    public float Progress => IsDone && Error is null ? 1f : Volatile.Read(ref progress);
    /// <summary>Why the request failed, or null.</summary>
    public string? Error { get; private set; }
    /// <summary>The response text of a successful request, or null.</summary>
    public string? Text { get; private set; }
    /// <summary>The HTTP status of the last response, or 0 when none came.</summary>
    public int StatusCode { get; private set; }
    public bool Succeeded => IsDone && Error is null;

    /// <summary>
    /// Completes when the outcome is known, off the main thread; <see cref="IsDone"/> follows at the
    /// start of the next frame. For hosts and tests that must wait without stepping frames.
    /// </summary>
    public Task ResultReady => ready.Task;

    internal CancellationToken Cancellation => cancel.Token;

    /// <summary>Gives up the request; it ends failed with the error "cancelled".</summary>
    public void Cancel() => cancel.Cancel();

    /// <summary>Calls <paramref name="callback"/> on the main thread once the request is done (at the next frame if it is done already).</summary>
    public void OnDone(Action<WebGetRequest> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        WhenDone(() => callback(this));
    }

    public Awaiter GetAwaiter() => new(this);

    void WhenDone(Action continuation)
    {
        if (IsDone)
        {
            post(continuation);
            return;
        }
        (waiting ??= []).Add(continuation);
    }

    internal void ReportProgress(float value) => Volatile.Write(ref progress, Math.Clamp(value, 0f, 1f));

    /// <summary>Called from any thread with the outcome; it lands on the main thread through the post queue.</summary>
    internal void Finish(string? text, string? error, int status)
    {
        post(() => Complete(text, error, status));
        ready.TrySetResult();
    }

    void Complete(string? text, string? error, int status)
    {
        if (IsDone) return;
        Text = error is null ? text : null;
        Error = error;
        StatusCode = status;
        IsDone = true;
        var list = waiting;
        waiting = null;
        if (list is null) return;
        foreach (var a in list) a();
    }

    public readonly struct Awaiter(WebGetRequest request) : INotifyCompletion
    {
        public bool IsCompleted => request.IsDone;
        public void OnCompleted(Action continuation) => request.WhenDone(continuation);
        public WebGetRequest GetResult() => request;
    }
}
