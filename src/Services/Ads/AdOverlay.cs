namespace TetherRun.Services.Ads;

/// <summary>A full-screen ad on screen: what it shows and when its close button and reward come.</summary>
public sealed record AdOverlay(AdFormat Format, AdCreative Creative, string NetworkName, DateTime ShownAt, double CloseAfterSeconds, double RewardAfterSeconds)
{
    public bool CanClose(DateTime now) => (now - ShownAt).TotalSeconds >= CloseAfterSeconds;

    /// <summary>Seconds of the rewarded video still to watch; 0 once the reward is earned.</summary>
    public double RewardSecondsLeft(DateTime now) => Math.Max(0, RewardAfterSeconds - (now - ShownAt).TotalSeconds);

    /// <summary>True once the ad has been closable (and its reward earned) for <paramref name="graceSeconds"/>.</summary>
    public bool IsAbandoned(DateTime now, double graceSeconds) =>
        (now - ShownAt).TotalSeconds >= Math.Max(CloseAfterSeconds, RewardAfterSeconds) + graceSeconds;

    public double CloseSecondsLeft(DateTime now) => Math.Max(0, CloseAfterSeconds - (now - ShownAt).TotalSeconds);
}

/// <summary>A banner that is on screen.</summary>
public readonly record struct BannerView(AdFormat Format, AdViewPosition Position, AdCreative Creative);
