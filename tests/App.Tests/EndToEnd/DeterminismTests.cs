using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Headless runs of one seed must repeat byte for byte, rivals' rag-dolls and obstacles included.</summary>
public sealed class DeterminismTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "tetherrun-repeat-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public async Task SameSeed_GivesTheSameTrace_OverARaceWithRunners()
    {
        // Five runners and their puppets pile into contacts early in this level; runs used to part within 40 s,
        // though not every time, so three runs are compared.
        var level = Path.Combine(AppContext.BaseDirectory, "Levels", "level02.json");
        var runs = await Task.WhenAll(Enumerable.Range(0, 3).Select(run => Task.Run(() => Trace(run, level))));

        Assert.Contains(runs[0], l => l.Contains("\"kind\":\"runner\"", StringComparison.Ordinal));
        for (var run = 1; run < runs.Length; run++)
        {
            var at = 0;
            while (at < runs[0].Length && at < runs[run].Length && runs[0][at] == runs[run][at])
            {
                at++;
            }

            Assert.True(at == runs[0].Length && at == runs[run].Length, $"run {run + 1} parts from run 1 at line {at + 1}:\n{Line(runs[0], at)}\n{Line(runs[run], at)}");
        }
    }

    private static string Line(string[] lines, int index) => index < lines.Length ? lines[index] : "(end of trace)";

    private string[] Trace(int run, string level)
    {
        var data = Path.Combine(directory, run.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        var trace = Path.Combine(data, "trace.jsonl");
        var result = AppProcess.Run(["--headless", "--level", level, "--autoplay", "win", "--seed", "1", "--seconds", "40", "--data-dir", data, "--trace", trace]);
        Assert.True(result.ExitCode == 0, result.Error);
        return File.ReadAllLines(trace);
    }
}
