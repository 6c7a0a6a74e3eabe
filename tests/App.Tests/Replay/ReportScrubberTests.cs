/*
 * Checks what ReportScrubber takes out: which preference names count as identifiers, and which
 * values in the service settings are removed.
 */
using TetherRun.App.Replay;

namespace TetherRun.App.Tests.Replay;

public sealed class ReportScrubberTests
{
    /// <summary>
    /// Identifiers must be found in joined, underscored and dotted names alike, while ordinary game
    /// settings stay out.
    /// </summary>
    [Theory]
    [InlineData("InstallId", true)]
    [InlineData("advertising_id", true)]
    [InlineData("ApiKey", true)]
    [InlineData("user.token", true)]
    [InlineData("DeviceName", true)]
    [InlineData("Level", false)]
    [InlineData("LevelIndex", false)]
    [InlineData("BestTime.0", false)]
    [InlineData("TieRopes", false)]
    [InlineData("Mute", false)]
    public void PreferenceNames_ThatHoldIdentifiers_AreToldApart(string name, bool identifier) =>
        Assert.Equal(identifier, ReportScrubber.IsIdentifier(name));

    /// <summary>
    /// The sample ends in a trailing comma, which strict JSON forbids, so the scrubber has to read
    /// it leniently.
    /// </summary>
    [Fact]
    public void ServiceSettings_LoseTheirKeysAndIds_AndKeepWhatChangesPlay()
    {
        const string Json = """
            {"SdkKey": "sdk-123", "AdUnits": {"Banner": "banner-9", "Rewarded": "rw-1"}, "TestDevices": ["38400000-8cf0-11bd-b23e-10b96e40000d"],
             "Ads": {"InitLatencySeconds": 1.5, "Banner": {"FillRate": 1}}, "RemoteConfig": {"Url": "https://example.invalid/?token=abc", "TimeoutSeconds": 5}, }
            """;

        var scrubbed = ReportScrubber.ScrubServices(Json);

        foreach (var secret in new[] { "sdk-123", "banner-9", "rw-1", "38400000", "token=abc" })
        {
            Assert.DoesNotContain(secret, scrubbed, StringComparison.Ordinal);
        }

        Assert.Contains("\"InitLatencySeconds\": 1.5", scrubbed, StringComparison.Ordinal);
        Assert.Contains("\"FillRate\": 1", scrubbed, StringComparison.Ordinal);
        // Banner occurs twice: as an ad unit its text is replaced, but under Ads it is an object
        // whose FillRate must survive, so the name alone cannot decide.
        Assert.Contains("\"Banner\": \"(removed)\"", scrubbed, StringComparison.Ordinal);
    }
}
