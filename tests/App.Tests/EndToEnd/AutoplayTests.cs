using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>The bot plays whole sessions headless; the saved progress must match what the trace says happened.</summary>
public abstract class AutoplayTests : IDisposable
{
    private const int NormalLevels = 5;
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }

        GC.SuppressFinalize(this);
    }

    protected (int Wins, int Fails, int Skips) Play(string mode, int seconds)
    {
        var trace = Path.Combine(dataDirectory, "trace.jsonl");
        var result = AppProcess.Run(["--headless", "--autoplay", mode, "--seed", "1", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDirectory, "--trace", trace]);

        Assert.True(result.ExitCode == 0, result.Error);
        var lines = File.ReadAllLines(trace);
        Assert.DoesNotContain(lines, l => l.Contains("\"kind\":\"log\",\"level\":\"error\"", StringComparison.Ordinal));
        return (
            lines.Count(l => l.Contains("\"state\":\"Win\"", StringComparison.Ordinal)),
            lines.Count(l => l.Contains("\"state\":\"Fail\"", StringComparison.Ordinal)),
            lines.Count(l => l.Contains("\"kind\":\"ad\",\"format\":\"Rewarded\",\"event\":\"reward\"", StringComparison.Ordinal)));
    }

    /// <summary>Every won race and every level skipped through a rewarded ad went on one level; a win paid 10, a fail 5.</summary>
    protected void AssertSaved(int wins, int fails, int skips)
    {
        var index = 0;
        for (var i = 0; i < wins + skips; i++)
        {
            index = index + 1 <= NormalLevels ? index + 1 : 1;
        }

        Assert.Equal((wins + skips + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Pref("Level"));
        Assert.Equal(((wins * 10) + (fails * 5)).ToString(System.Globalization.CultureInfo.InvariantCulture), Pref("Currency"));
        Assert.Equal(index.ToString(System.Globalization.CultureInfo.InvariantCulture), Pref("LevelIndex"));
    }

    private string Pref(string key)
    {
        var result = AppProcess.Run(["prefs", "get", key, "--data-dir", dataDirectory]);
        return result.ExitCode == 0 ? result.Output.Trim() : key == "LevelIndex" ? "0" : result.Error;
    }
}

/// <summary>Its own class, so it runs beside the chaos session.</summary>
public sealed class AutoplayWinTests : AutoplayTests
{
    [Fact]
    public void WinMode_WinsMostRacesAcrossTheLevels_AndSavesTheProgress()
    {
        var (wins, fails, skips) = Play("win", seconds: 600);

        // Rivals and knockers can still throw the bot off now and then; it must win most races.
        Assert.True(wins >= 6, $"only {wins} wins");
        Assert.True(fails * 4 <= wins, $"{wins} wins and {fails} fails");
        AssertSaved(wins, fails, skips);
    }
}

public sealed class AutoplayChaosTests : AutoplayTests
{
    [Fact]
    public void ChaosMode_EndsRaces_AndNeverLosesOrInventsProgress()
    {
        var (wins, fails, skips) = Play("chaos", seconds: 900);

        Assert.True(wins + fails >= 5, $"{wins} wins and {fails} fails");
        AssertSaved(wins, fails, skips);
    }
}
