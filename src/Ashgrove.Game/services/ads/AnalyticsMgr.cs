using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform.Analytics;

namespace Ashgrove.Game.Services;

/// <summary>
/// The analytics service: checks the runtime's analytics client, sends the login event and then
/// passes named events on. Events before the client is ready (or without one) are dropped.
/// </summary>
public sealed class AnalyticsMgr : Singleton<AnalyticsMgr>
{
    IAnalyticsClient? client;

    /// <summary>The client passed its check and the login event went out.</summary>
    public bool Ready { get; private set; }

    protected override void Awake()
    {
        client = Runtime.GetService<IAnalyticsClient>();
        if (client is null)
        {
            Log.Warning("AnalyticsMgr: no analytics client is registered; events are dropped.");
            return;
        }
        var c = client;
        // The check may answer from another thread; its continuation runs on the main thread.
        c.CheckDependencies(status => Runtime.Post(() => OnChecked(c, status)));
    }

    void OnChecked(IAnalyticsClient c, string? status)
    {
        if (IsDestroyed) return;
        if (status is not null)
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }
        c.LogLogin();
        Ready = true;
    }

    public void LogEvent(string eventName)
    {
        if (!Ready || client is null) return;
        client.LogEvent(eventName);
        Log.Info(eventName);
    }
}
