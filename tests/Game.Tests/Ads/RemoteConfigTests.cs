/*
 * Tests how remote values are fetched, stored and read as numbers. One test sets the raw strings
 * on a component directly, while the others write a remote file and let the booted services pick
 * it up as time passes. Ads never initialise here, so the ad client's start-up plays no part.
 */
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Ads;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly ServicesWorld services = new(s => s.Ads.NeverInitialise = true);

    /// <summary>
    /// Leading spaces and signs are accepted. Fractions, empty text, letters and 99999999999, which
    /// is beyond the int range, fall back to 1, 10 and 0 for the three getters.
    /// </summary>
    [Theory]
    [InlineData(" 5", 5, false)]
    [InlineData("+3", 3, false)]
    [InlineData("-1", -1, false)]
    [InlineData("2.5", 1, true)]
    [InlineData("", 1, true)]
    [InlineData("abc", 1, true)]
    [InlineData("99999999999", 1, true)]
    public void Values_ParseAsWholeNumbers_OrLogAndFallBack_OnEveryRead(string value, int expected, bool logged)
    {
        var remote = new SceneObject(services.World.Runtime, "Remote").AddComponent<ByteBrewRemoteConfig>();
        remote.FirstLevelAd = value;
        remote.AdDelay = value;
        remote.OpenApp = value;

        Assert.Equal(expected, remote.GetFirstLevelAd());
        Assert.Equal(logged ? 10f : expected, remote.GetAdDelayCoolDownTimer());
        Assert.Equal(logged ? 0 : expected, remote.GetOpenApp());
        var errors = services.World.TakeErrors();
        // Three getters are read once each, so a bad value gives three errors.
        Assert.Equal(logged ? 3 : 0, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("error: Remote value '", e, StringComparison.Ordinal));
        // A fallback affects only the number returned: the stored text stays as it was received.
        Assert.Equal(value, remote.FirstLevelAd);
    }

    [Fact]
    public void RemoteValues_AreRequestedFourSecondsIntoStartUp_AndReplaceTheDefaults()
    {
        services.WriteRemote(new Dictionary<string, string> { ["AdOnLevel"] = "3", ["AdDelay"] = "25", ["OpenApp"] = "0" });
        services.Boot();

        services.Seconds(3.9);
        var remote = ByteBrewRemoteConfig.instance!;
        Assert.False(remote._Initialize);
        Assert.Equal(("1", "10", "0"), (remote.FirstLevelAd, remote.AdDelay, remote.OpenApp));

        // This brings the total to 4.1 seconds, just past the request at four.
        services.Seconds(0.2);
        Assert.True(remote._Initialize);
        Assert.Equal(("3", "25", "0"), (remote.FirstLevelAd, remote.AdDelay, remote.OpenApp));
    }

    [Fact]
    public void ChangedLiveOpsFile_ReachesTheRunningGame()
    {
        services.Boot();
        services.Seconds(6);
        // Written at six seconds, after the start-up request, so only a later check of the file
        // can deliver the new value.
        services.WriteRemote(new Dictionary<string, string> { ["AdDelay"] = "42" });

        services.Seconds(3);

        Assert.Equal(42f, ByteBrewRemoteConfig.instance!.GetAdDelayCoolDownTimer());
    }

    public void Dispose() => services.Dispose();
}
