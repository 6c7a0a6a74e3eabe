/*
 * Checks that SoftwareGuess.FromEnvironment answers true when either the flag or the driver name
 * points to software rendering. The flag cannot veto the driver: "0" with "llvmpipe" is still
 * true. Case and surrounding spaces do not matter.
 */
using TetherRun.App.Window;

namespace TetherRun.App.Tests.Window;

public sealed class SoftwareGuessTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData("1", null, true)]
    [InlineData("true", null, true)]
    [InlineData(" yes ", null, true)]
    [InlineData("0", null, false)]
    [InlineData("False", null, false)]
    [InlineData("no", null, false)]
    [InlineData(null, "llvmpipe", true)]
    [InlineData(null, "SoftPipe", true)]
    [InlineData(null, "radeonsi", false)]
    [InlineData("0", "llvmpipe", true)]
    public void TheEnvironment_ForcesSoftwareAsMesaReadsIt(string? alwaysSoftware, string? driver, bool software) =>
        Assert.Equal(software, SoftwareGuess.FromEnvironment(alwaysSoftware, driver));
}
