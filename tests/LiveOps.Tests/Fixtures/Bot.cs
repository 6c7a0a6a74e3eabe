using System.Globalization;
using System.Text.Json;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>
/// One player as the game's built-in bot: its own data folder with a services.json, a seed, an install id and
/// a length of play in game seconds. Its trace is what the game says it did.
/// </summary>
public sealed class Bot
{
    /// <summary>Small, so that every bot's play goes up in several batches.</summary>
    public const int BatchSize = 20;

    private Bot(string dataDirectory, string mode, int seed, string installId, int seconds)
    {
        DataDirectory = dataDirectory;
        Mode = mode;
        Seed = seed;
        InstallId = installId;
        Seconds = seconds;
    }

    public string DataDirectory { get; }

    public string Mode { get; }

    public int Seed { get; }

    public string InstallId { get; }

    public int Seconds { get; }

    public string TracePath => Path.Combine(DataDirectory, "trace.jsonl");

    /// <summary>A bot in a new folder under <paramref name="root"/> whose game uploads to and reads remote values from <paramref name="service"/>.</summary>
    public static Bot Create(string root, Uri service, string mode, int seed, string installId, int seconds)
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, installId)).FullName;
        var url = service.ToString().TrimEnd('/');
        var settings = new
        {
            Collector = new { Url = url, BatchSize },
            RemoteConfig = new { Url = url + "/config", TimeoutSeconds = 10 },
        };
        File.WriteAllText(Path.Combine(folder, "services.json"), JsonSerializer.Serialize(settings));
        return new Bot(folder, mode, seed, installId, seconds);
    }

    /// <summary>Plays for <see cref="Seconds"/> of game time with a trace; the game has uploaded all it recorded when this ends.</summary>
    public async Task PlayAsync()
    {
        var result = await RunAsync("--autoplay", Mode, "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), "--trace", TracePath);
        Assert.DoesNotContain("Upload:", result.Error, StringComparison.Ordinal);
    }

    /// <summary>A headless run of this bot's folder with more options; it must end well.</summary>
    public async Task<GameResult> RunAsync(params string[] options)
    {
        var result = await GameProcess.RunAsync(
            [
                "--headless", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--install-id", InstallId, "--data-dir", DataDirectory, .. options,
            ]);
        Assert.True(result.ExitCode == 0, $"{InstallId} exited with {result.ExitCode}: {result.Error}");
        return result;
    }

    public string[] Trace() => File.ReadAllLines(TracePath);
}
