using System.Text.Json;
using System.Text.Json.Nodes;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Replay;

/// <summary>
/// <c>--level FILE --watch</c> headless: a saved edit rebuilds the race with it, a broken edit is reported with
/// its JSON path and the last good level plays on, and a fixed file rebuilds again. Saves are made the way
/// editors make them, by writing a new file and renaming it over the old one.
/// </summary>
public sealed class LevelWatchTests : IDisposable
{
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private readonly string folder = Directory.CreateTempSubdirectory("tetherrun-watch-").FullName;

    public static TheoryData<string> ShippedLevels() =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "*.json").Select(p => Path.GetFileName(p)).Where(n => n != "catalogue.json").Order()];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void SavedEdits_RebuildTheRace_AndABrokenOneIsShownAndSurvived(string shipped)
    {
        var level = Path.Combine(folder, shipped);
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", shipped)), documentOptions: Lenient)!;
        var pieces = root["pieces"]!.AsArray();
        var count = pieces.Count;
        Save(level, root);
        var trace = Path.Combine(folder, "trace.jsonl");
        using var app = RunningApp.Start(["--headless", "--level", level, "--watch", "--seconds", "50000", "--seed", "1"], trace);
        app.WaitFor("\"kind\":\"level\"", TimeSpan.FromSeconds(60));

        // A copy of the first piece, a little higher: a new piece that every level accepts.
        var added = pieces[0]!.DeepClone();
        added["position"]![1] = added["position"]![1]!.GetValue<double>() + 0.01;
        pieces.Add(added);
        Save(level, root);
        app.WaitFor($"\"kind\":\"watch\",\"file\":\"{shipped}\",\"pieces\":{count + 1}", TimeSpan.FromSeconds(30));
        app.WaitFor("\"kind\":\"level\"", TimeSpan.FromSeconds(30), 2);

        pieces[count]!["position"]![1] = "high";
        Save(level, root);
        app.WaitFor($"\"kind\":\"watch\",\"file\":\"{shipped}\",\"faults\":1", TimeSpan.FromSeconds(30));
        Assert.Equal(1, app.Count($"{shipped}: $.pieces[{count}].position[1]: must be a number"));
        app.WaitForGameTime(1);

        pieces.RemoveAt(count);
        Save(level, root);
        app.WaitFor($"\"kind\":\"watch\",\"file\":\"{shipped}\",\"pieces\":{count}", TimeSpan.FromSeconds(30));
        app.WaitFor("\"kind\":\"level\"", TimeSpan.FromSeconds(30), 3);
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
    }

    private static void Save(string path, JsonNode root)
    {
        var temporary = path + ".swp";
        File.WriteAllText(temporary, root.ToJsonString());
        File.Move(temporary, path, overwrite: true);
    }
}
