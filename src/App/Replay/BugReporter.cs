using System.Globalization;
using System.IO.Compression;
using System.Text;
using TetherRun.Services.Settings;

namespace TetherRun.App.Replay;

/// <summary>
/// F9 (or the pause menu's entry) writes one zip into the data folder's <c>bug-reports/</c>: the run's recording
/// so far (<c>recording.replay</c>, its data files scrubbed), the log (<c>log.txt</c>, the last lines of the run),
/// the settings without keys and identifiers (<c>settings.txt</c>), and the build (<c>build.txt</c>). It logs
/// where the zip went and, in the window, says so on screen for a few seconds.
/// </summary>
internal sealed class BugReporter : IBugReporter
{
    public const string FolderName = "bug-reports";
    private const int KeptLogLines = 4000;
    private const double ToastSeconds = 5;

    private readonly Runtime runtime;
    private readonly SessionRecorder recorder;
    private readonly string folder;
    private readonly string? dataDirectory;
    private readonly Queue<string> log = new();
    private bool requested;

    /// <param name="reportFolder">Where the zips go.</param>
    /// <param name="dataDirectory">The run's data folder, for its services' settings; null when it keeps none.</param>
    public BugReporter(Runtime runtime, SessionRecorder recorder, string reportFolder, string? dataDirectory)
    {
        this.runtime = runtime;
        this.recorder = recorder;
        folder = reportFolder;
        this.dataDirectory = dataDirectory;
        runtime.Logged += Keep;
        runtime.SetService<IBugReporter>(this);
    }

    /// <summary>Where the last report went, and until when (unscaled time) the window says so.</summary>
    public (string Path, double Until)? LastReport { get; private set; }

    public void Request() => requested = true;

    /// <summary>Between frames: writes a report when F9 went down in the last frame or one was asked for.</summary>
    public void AfterFrame()
    {
        if (!requested && !runtime.Input.WentDown(Key.F9))
        {
            return;
        }

        requested = false;
        try
        {
            var path = Write();
            LastReport = (path, runtime.Time.UnscaledTimeAsDouble + ToastSeconds);
            runtime.Log.Info($"Bug report written to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"The bug report could not be written to '{folder}': {e.Message}");
        }
    }

    public string Write()
    {
        Directory.CreateDirectory(folder);
        var name = string.Create(CultureInfo.InvariantCulture, $"tetherrun-report-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.zip");
        var path = Path.Combine(folder, name);
        var temporary = Path.Combine(folder, "." + name + ".tmp");
        try
        {
            using (var zip = ZipFile.Open(temporary, ZipArchiveMode.Create))
            {
                var recording = recorder.ToFile(runtime);
                using (var entry = zip.CreateEntry("recording.replay", CompressionLevel.NoCompression).Open())
                {
                    (recording with { DataFiles = ReportScrubber.ScrubFiles(recording.DataFiles) }).WriteTo(entry);
                }

                AddText(zip, "log.txt", string.Join('\n', log) + "\n");
                AddText(zip, "settings.txt", Settings());
                AddText(zip, "build.txt", $"build {BuildStamp.Current}\n.NET {Environment.Version}\n{System.Runtime.InteropServices.RuntimeInformation.OSDescription}\n");
            }

            File.Move(temporary, path);
        }
        finally
        {
            File.Delete(temporary);
        }

        return path;
    }

    private string Settings()
    {
        var text = new StringBuilder("preferences (names that hold keys or identifiers left out):\n");
        foreach (var line in ReportScrubber.PrefLines(runtime.Prefs))
        {
            text.Append("  ").Append(line).Append('\n');
        }

        var services = dataDirectory is null ? null : Path.Combine(dataDirectory, SettingsFile.FileName);
        text.Append("\nservices.json (keys and ids replaced):\n");
        text.Append(services is not null && File.Exists(services) ? ReportScrubber.ScrubServices(File.ReadAllText(services)) : "(none)").Append('\n');
        return text.ToString();
    }

    private void Keep(string level, string message)
    {
        if (log.Count == KeptLogLines)
        {
            log.Dequeue();
        }

        log.Enqueue(string.Create(CultureInfo.InvariantCulture, $"{runtime.Time.UnscaledTimeAsDouble:F3} {level}: {message}"));
    }

    private static void AddText(ZipArchive zip, string name, string text)
    {
        using var writer = new StreamWriter(zip.CreateEntry(name).Open(), new UTF8Encoding(false));
        writer.Write(text);
    }
}
