/*
 * Names the ad format, which the local product client records in lower case.
 */
namespace TetherRun.Services.Analytics;

public enum AdEventKind
{
    Interstitial,
    Reward,
    Banner,
}
