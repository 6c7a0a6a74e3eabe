namespace TetherRun.Services.Analytics;

/// <summary>Result of the analytics client's dependency check; only <see cref="Available"/> is good.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
