/*
 * Checks that RasterThreads.Choose follows the core count up to 8 and returns null when the user
 * has set a count.
 */
using TetherRun.App.Window;

namespace TetherRun.App.Tests.Window;

public sealed class RasterThreadsTests
{
    [Theory]
    [InlineData(null, 15, 8)]
    [InlineData("", 4, 4)]
    [InlineData(null, 1, 1)]
    [InlineData("2", 15, null)]   // the user's own count stays
    public void TheCount_IsCappedUnlessTheUserChoseOne(string? userValue, int cores, int? expected) =>
        Assert.Equal(expected, RasterThreads.Choose(userValue, cores));
}
