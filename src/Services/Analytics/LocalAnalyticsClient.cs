/*
 * Writes analytics calls to the event store as records under one client name. User properties and
 * the collection switch become records with fixed names, while a logged event keeps its own name.
 * The dependency check is different: it records nothing and answers through the timeline. Logging
 * neither waits for that check nor looks at its result.
 */
using TetherRun.Services.Records;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services.Analytics;

/// <summary>Records what it is sent; its dependency is a writable event store (and the settings' switch).</summary>
internal sealed class LocalAnalyticsClient(EventStore store, IUtcClock clock, Timeline timeline, AnalyticsSettings settings) : IAnalyticsClient
{
    public const string Client = "analytics";

    public void CheckAndFixDependencies(Action<DependencyStatus> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        // The status is fixed at the call, not when the continuation runs. The settings switch is
        // tested first, so it wins over a store that is not writable.
        var status = !settings.DependenciesAvailable ? DependencyStatus.UnavailableDisabled
            : !store.IsWritable ? DependencyStatus.UnavailableMissing
            : DependencyStatus.Available;
        timeline.At(clock.UtcNow.AddSeconds(settings.DependencyCheckSeconds), () => continuation(status));
    }

    public void SetUserProperty(string name, string value) =>
        store.Record(Client, "user_property", EventParameter.Of("name", name), EventParameter.Of("value", value));

    public void SetAnalyticsCollectionEnabled(bool enabled) =>
        store.Record(Client, "collection", EventParameter.Of("enabled", enabled ? "true" : "false"));

    public void LogEvent(string name) => store.Record(Client, name);

    public void LogEvent(string name, string parameterName, int value) => store.Record(Client, name, EventParameter.Of(parameterName, value));

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var list = new EventParameter[parameters.Count];
        for (var i = 0; i < list.Length; i++)
        {
            var p = parameters[i];
            // A null text marks a number: ("score", 2.5) goes in as 2.5, while an empty string
            // still goes in as text.
            list[i] = p.Text is null ? EventParameter.Of(p.Name, p.Number) : EventParameter.Of(p.Name, p.Text);
        }

        store.Record(Client, name, list);
    }
}
