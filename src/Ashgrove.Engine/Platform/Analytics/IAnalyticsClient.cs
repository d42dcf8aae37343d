namespace Ashgrove.Engine.Platform.Analytics;

/// <summary>An analytics client: a dependency check, then a login event and named events.</summary>
public interface IAnalyticsClient
{
    /// <summary>Checks the client can run; the callback gets null on success or the failing status.</summary>
    void CheckDependencies(Action<string?> onChecked);
    void LogLogin();
    void LogEvent(string name);
}
