namespace TetherRun.Services.Analytics;

/// <summary>The product-analytics service: progression, custom and ad events, and the remote values it delivers.</summary>
public interface IProductAnalyticsClient
{
    /// <summary>True once the client has finished initialising; set on the frame loop.</summary>
    bool IsInitialized { get; }

    void Initialize();

    void NewProgressionEvent(ProgressionStatus status, string environment, string stage, string? value = null);

    void NewCustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters = null);

    void TrackAdEvent(AdEventKind kind, string location, string adId, string provider);

    /// <summary>Calls <paramref name="callback"/> each time the client holds new remote values, on any thread of the client's (the game gets it on the frame loop).</summary>
    void RemoteConfigsUpdated(Action callback);

    /// <summary>The remote value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none.</summary>
    string RetrieveRemoteConfigValue(string key, string defaultValue);
}
