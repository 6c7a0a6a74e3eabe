/*
 * Drives the limiter with a hand-moved clock, so a whole minute passes without waiting. TryTake
 * answers null when the batch may go on, and otherwise the time left to wait.
 */
using TetherRun.LiveOps.Intake;

namespace TetherRun.LiveOps.Tests.Intake;

public sealed class InstallRateLimiterTests
{
    [Fact]
    public void Limit_CountsPerInstall_AndOpensAgainAMinuteAfterTheFirstBatch()
    {
        var clock = new ManualTime(new DateTimeOffset(2026, 1, 5, 9, 0, 0, TimeSpan.Zero));
        var limiter = new InstallRateLimiter(new LiveOpsOptions { BatchesPerMinute = 3 }, clock);

        var first = Enumerable.Range(0, 3).Select(_ => limiter.TryTake("a")).ToArray();
        clock.Advance(TimeSpan.FromSeconds(45));
        var fourth = limiter.TryTake("a");
        var otherInstall = limiter.TryTake("b");
        clock.Advance(TimeSpan.FromSeconds(15));
        var afterTheMinute = limiter.TryTake("a");

        Assert.All(first, wait => Assert.Null(wait));
        // The window opened with the first batch, 45 seconds earlier, so 60 - 45 = 15 seconds
        // remain. Advancing by exactly those 15 opens it again.
        Assert.Equal(TimeSpan.FromSeconds(15), fourth);
        Assert.Null(otherInstall);
        Assert.Null(afterTheMinute);
    }

    private sealed class ManualTime(DateTimeOffset now) : TimeProvider
    {
        private DateTimeOffset now = now;

        public void Advance(TimeSpan by) => now += by;

        public override DateTimeOffset GetUtcNow() => now;
    }
}
