/*
 * Wraps another analytics client and forwards each call to it directly, changing only the
 * dependency check, whose answer is posted to the frame queue instead of running on the thread
 * that brings it.
 */
namespace TetherRun.Services.Analytics;

/// <summary>The analytics client as the game sees it: the dependency check's answer comes through the frame queue.</summary>
internal sealed class FrameLoopAnalytics(IAnalyticsClient client, FrameQueue queue) : IAnalyticsClient
{
    public void CheckAndFixDependencies(Action<DependencyStatus> continuation)
    {
        // Checked here so a null fails at the caller; inside the queue's drain the exception would
        // only be logged.
        ArgumentNullException.ThrowIfNull(continuation);
        client.CheckAndFixDependencies(status => queue.Post(() => continuation(status)));
    }

    public void SetUserProperty(string name, string value) => client.SetUserProperty(name, value);

    public void SetAnalyticsCollectionEnabled(bool enabled) => client.SetAnalyticsCollectionEnabled(enabled);

    public void LogEvent(string name) => client.LogEvent(name);

    public void LogEvent(string name, string parameterName, int value) => client.LogEvent(name, parameterName, value);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => client.LogEvent(name, parameters);
}
