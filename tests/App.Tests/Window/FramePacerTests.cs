using TetherRun.App.Window;

namespace TetherRun.App.Tests.Window;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(0, 1000, 1000)]      // the first frame only starts the rhythm
    [InlineData(1000, 1040, 1100)]   // early: wait for the next deadline
    [InlineData(1000, 1150, 1100)]   // a little late: go on at once, the rhythm kept
    [InlineData(1000, 1100, 1100)]   // just due: no wait
    [InlineData(1000, 1250, 1250)]   // more than a period behind: start again from now
    public void TheNextDeadline_KeepsOneFramePerPeriod(long deadline, long now, long expected) =>
        Assert.Equal(expected, FramePacer.NextDeadline(deadline, now, 100));

    [Fact]
    public void FramesThatRunOnTime_AreHeldToTheRate_AndALateOneIsCaughtUp()
    {
        // Frames of 30 ticks at a period of 100: each waits for its deadline, so they come 100 apart.
        long deadline = 0, now = 5;
        var starts = new List<long>();
        foreach (var work in new long[] { 30, 30, 130, 30, 30 })
        {
            now += work;
            deadline = FramePacer.NextDeadline(deadline, now, 100);
            now = Math.Max(now, deadline);
            starts.Add(now);
        }

        Assert.Equal(new long[] { 35, 135, 265, 335, 435 }, starts);
    }

    [Fact]
    public void TheRate_RoundTripsAndZeroMeansNoCap()
    {
        var pacer = new FramePacer { Rate = 60 };
        Assert.Equal(60, pacer.Rate);
        pacer.Rate = 0;
        Assert.Equal(0, pacer.Rate);
        pacer.Wait();
    }
}
