namespace TetherRun.Services.Analytics;

/// <summary>The event-analytics service, with the dependency check it needs before it is set up.</summary>
public interface IAnalyticsClient
{
    /// <summary>Checks the client's dependencies; <paramref name="continuation"/> runs later, on any thread of the client's (the game gets it on the frame loop).</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> continuation);

    void SetUserProperty(string name, string value);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, int value);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
