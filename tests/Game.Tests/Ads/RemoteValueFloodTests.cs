/*
 * Reads one huge, invalid remote value a hundred times and checks that the error log stays small,
 * in both the number of lines and their length. Each read must still return the default of 10.
 */
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Ads;

public sealed class RemoteValueFloodTests : IDisposable
{
    private readonly ServicesWorld services = new(s => s.Ads.NeverInitialise = true);

    // Regression: a 50 MB value was logged whole, with a stack trace, at every read.
    [Fact]
    public void HugeNonIntegerValue_ReadAgainAndAgain_IsOneShortLine_ThenCounted()
    {
        var remote = new SceneObject(services.World.Runtime, "Remote").AddComponent<ByteBrewRemoteConfig>();
        // The trailing x makes the two million digits invalid as a number, whatever the range.
        remote.AdDelay = new string('9', 2_000_000) + "x";

        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(10f, remote.GetAdDelayCoolDownTimer());
        }

        var errors = services.World.TakeErrors();
        // A hundred reads leave three lines, the last of which carries the running count of 100.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.InRange(e.Length, 1, 200));
        Assert.All(errors, e => Assert.DoesNotContain(" at ", e, StringComparison.Ordinal));
        Assert.Contains("not a whole number", errors[0], StringComparison.Ordinal);
        Assert.Contains("100 times", errors[2], StringComparison.Ordinal);
    }

    public void Dispose() => services.Dispose();
}
