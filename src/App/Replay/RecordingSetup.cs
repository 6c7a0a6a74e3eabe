using TetherRun.App.Cli;

namespace TetherRun.App.Replay;

/// <summary>Starts the recording of a run before anything opens the data folder, and keeps it at the end.</summary>
internal sealed class RecordingSetup
{
    private RecordingSetup(SessionRecorder recorder, FrameClock? clock)
    {
        Recorder = recorder;
        Clock = clock;
    }

    public SessionRecorder Recorder { get; }

    /// <summary>The services' clock in the window, read once a frame so the recording can keep it; null headless.</summary>
    public FrameClock? Clock { get; }

    public static RecordingSetup Start(LaunchOptions options, string dataDirectory, int seed)
    {
        var clock = options.Headless ? null : new FrameClock(DateTime.UtcNow);
        var files = DataSnapshot.Take(dataDirectory, Console.Error);
        return new RecordingSetup(new SessionRecorder(seed, options.LevelPath, files, clock), clock);
    }

    /// <summary>Puts the run into the ring of the data folder (a null folder keeps nothing).</summary>
    public void Keep(Runtime runtime, string? dataDirectory)
    {
        if (dataDirectory is null)
        {
            return;
        }

        try
        {
            var kept = runtime.Prefs.GetInt(ReplayRing.KeptPreference, ReplayRing.DefaultKept);
            ReplayRing.Save(Recorder.ToFile(runtime), dataDirectory, kept, runtime.Log.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The run was not recorded in '{ReplayRing.Folder(dataDirectory)}': {e.Message}");
        }
    }
}
