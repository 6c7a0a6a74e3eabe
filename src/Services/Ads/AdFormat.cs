/*
 * Names the kinds of ad that select settings, labels and events.
 */
namespace TetherRun.Services.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    RectBanner,
}
