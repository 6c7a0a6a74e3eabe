/*
 * Holds back plain analytics events until the client's dependency check has passed. OnCreate
 * publishes the instance and hands OnDependenciesChecked to the client. When the status is
 * Available, that callback runs InitializeFirebase, which raises the flag that the single-argument
 * LogEvent reads.
 */
using TetherRun.Services.Analytics;

/// <summary>Sets the analytics client up once its dependency check reports it available; a failed check is final.</summary>
public class FbAnalytics : Component
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool firebaseInitialized;
    public static ref FbAnalytics? Instance => ref RuntimeGameState.Current.FbAnalytics;

    private IAnalyticsClient? client;

    protected override void OnCreate()
    {
        // Assigned without a check, so the instance created last holds the slot.
        Instance = this;
        client = OutsideClients.Current.Analytics;
        client.CheckAndFixDependencies(OnDependenciesChecked);
        SceneObject.KeepAcrossLoads();
    }

    public void LogEvent(string name)
    {
        // Events that arrive before the flag is raised are dropped, not queued.
        if (firebaseInitialized)
        {
            client!.LogEvent(name);
        }
    }

    public void LogEvent(string name, string paramName, int value) => client!.LogEvent(name, paramName, value);

    private void OnDependenciesChecked(DependencyStatus status)
    {
        dependencyStatus = status;
        if (dependencyStatus == DependencyStatus.Available)
        {
            InitializeFirebase();
        }
    }

    private void InitializeFirebase()
    {
        client!.SetUserProperty("google_analytics_default_allow_ad_personalization_signals", "true");
        client.SetAnalyticsCollectionEnabled(true);
        // Raised last, so the flag implies that the property and collection calls above have
        // returned.
        firebaseInitialized = true;
    }
}
