/*
 * Opens the game in a real window, presses F9 and inspects the zip that appears in the data
 * folder. The path in the trace must match the file, the four entries must be there, and the
 * recording must be readable by ReplayFile. The settings and the data files carried inside the
 * recording are then searched together for values that must not leave the machine.
 */
using System.IO.Compression;
using TetherRun.App.Replay;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Replay;

/// <summary>F9 in the window writes one zip with the recording, the log, the settings without keys or ids, and the build.</summary>
public sealed class BugReportTests : WindowTest
{
    private static readonly string[] Secrets = ["local-sdk-key-0001", "inter-0001", "rewarded-0001", "banner-0001"];

    [SkippableFact]
    public void F9_WritesOneArchive_WithoutKeysOrIds_AndSaysWhereItWent()
    {
        var display = Display;
        Directory.CreateDirectory(DataDirectory);
        var trace = Path.Combine(DataDirectory, "trace.jsonl");
        using var app = WindowPlay.Open(display, DataDirectory, trace, out var window);
        // Keys sent by xdotool go to the focused window, so focus has to be settled before F9 is
        // pressed.
        display.XDoTool("windowfocus", "--sync", window);
        display.XDoTool("key", "F9");
        // The app is interrupted only once it has reported the path; stopping it earlier could cut
        // the writing short.
        app.WaitFor("Bug report written to", TimeSpan.FromSeconds(30));
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");

        var zipPath = Assert.Single(Directory.GetFiles(Path.Combine(DataDirectory, BugReporter.FolderName), "*.zip"));
        Assert.Contains(zipPath, File.ReadAllText(trace), StringComparison.Ordinal);
        using var zip = ZipFile.OpenRead(zipPath);
        // Sorting the names keeps the check independent of the order in which the entries were
        // added.
        Assert.Equal(["build.txt", "log.txt", "recording.replay", "settings.txt"], zip.Entries.Select(e => e.Name).Order());
        var settings = Text(zip, "settings.txt");
        // Finding real content here shows that the search for secrets below does not pass merely
        // because the settings are empty.
        Assert.Contains("preferences", settings, StringComparison.Ordinal);
        Assert.Contains("\"FillRate\"", settings, StringComparison.Ordinal);
        Assert.Contains("Renderer:", Text(zip, "log.txt"), StringComparison.Ordinal);
        Assert.Contains(BuildLine(), Text(zip, "build.txt"), StringComparison.Ordinal);

        // An entry opened for reading is a forward-only decompressing stream; the copy in memory
        // can be sought.
        using var recordingStream = new MemoryStream();
        using (var entry = zip.GetEntry("recording.replay")!.Open())
        {
            entry.CopyTo(recordingStream);
        }

        // CopyTo leaves the position at the end, where a reader would find nothing.
        recordingStream.Position = 0;
        var recording = ReplayFile.Read(recordingStream);
        Assert.True(recording.Header.Frames > 0);
        var carried = string.Join('\n', recording.DataFiles.Select(f => System.Text.Encoding.UTF8.GetString(f.Bytes))) + settings;
        foreach (var secret in Secrets)
        {
            Assert.DoesNotContain(secret, carried, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The expected version is read from the app's own assembly, not the test's; Single throws if
    /// the attribute is missing.
    /// </summary>
    private static string BuildLine() => "build " + System.Reflection.Assembly.LoadFrom(AppProcess.AppPath).GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false).Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;

    private static string Text(ZipArchive zip, string name)
    {
        // A missing entry makes GetEntry return null, which fails the test here with an exception.
        using var reader = new StreamReader(zip.GetEntry(name)!.Open());
        return reader.ReadToEnd();
    }
}
