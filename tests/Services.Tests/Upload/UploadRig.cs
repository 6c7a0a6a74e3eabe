/*
 * Sets up the upload path for a test: the constructor opens an event store in a temporary folder
 * and points an uploader at a loopback collector. Tests record events, then step simulated time
 * frame by frame so the uploader is pumped, and check the ids the collector accepted or query the
 * database directly.
 */
using Microsoft.Data.Sqlite;
using TetherRun.Services.Records;
using TetherRun.Services.Settings;
using TetherRun.Services.Tests.Support;
using TetherRun.Services.Time;
using TetherRun.Services.Upload;

namespace TetherRun.Services.Tests.Upload;

/// <summary>A data folder with its event store, an uploader on a simulated clock and a loopback collector.</summary>
internal sealed class UploadRig : IDisposable
{
    public const string Install = "test-install-0001";

    /// <summary>
    /// Captured by the clock's lambda, so adding to it moves Clock; it carries on across Restart.
    /// </summary>
    private double seconds;

    public UploadRig(Action<CollectorSettings>? configure = null, bool collectorUp = true, bool inGameTime = true)
    {
        Folder = Directory.CreateTempSubdirectory("tetherrun-upload-").FullName;
        Clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => seconds);
        Log = new ServiceLog { Sink = (level, message) => Lines.Add($"{level}: {message}") };
        Store = EventStore.Open(Folder, Clock, Log);
        Collector = new LoopbackCollector();
        if (collectorUp)
        {
            Collector.Start();
        }

        Settings = new CollectorSettings { Url = Collector.Url, TimeoutSeconds = 2 };
        // Runs after the defaults and before Create, so a test can override the URL or timeout.
        configure?.Invoke(Settings);
        Uploader = EventUploader.Create(Folder, Store, Install, Settings, Clock, Log, inGameTime)!;
    }

    public string Folder { get; }

    public SimulatedUtcClock Clock { get; }

    public ServiceLog Log { get; }

    public EventStore Store { get; }

    public LoopbackCollector Collector { get; }

    public CollectorSettings Settings { get; }

    public EventUploader Uploader { get; private set; }

    public List<string> Lines { get; } = [];

    public void Record(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Store.Record("product-analytics", "progression", EventParameter.Of("status", "started"), EventParameter.Of("stage", i), EventParameter.Of("value", 0.5));
        }
    }

    /// <summary>Frames of game time, 60 a second, pumping the uploader as the frame loop does.</summary>
    public void Seconds(double span)
    {
        // Rounds to whole frames: 0.5 gives 30, while 0.005 gives 0.3 and so none.
        for (var frame = 0; frame < (int)Math.Round(span * 60); frame++)
        {
            seconds += 1.0 / 60;
            Uploader.Pump();
            Log.Flush();
        }
    }

    /// <summary>Pumps until the collector has taken <paramref name="count"/> events, for at most ten minutes of game time.</summary>
    public void UntilAccepted(int count)
    {
        // Gives up silently after 600 steps, so the caller must still assert the count.
        for (var i = 0; i < 600 && Collector.AcceptedIds().Count < count; i++)
        {
            Seconds(1);
        }
    }

    /// <summary>A new run over the same folder, as the next start of the game.</summary>
    public void Restart()
    {
        // The old uploader goes first so that two never share the folder; store, clock and
        // collector live on.
        Uploader.Dispose();
        Uploader = EventUploader.Create(Folder, Store, Install, Settings, Clock, Log, inGameTime: true)!;
    }

    public static IEnumerable<string> Ids(int first, int last)
    {
        // Both ends are included: 1 and 2 yield test-install-0001:1 and test-install-0001:2.
        for (var id = first; id <= last; id++)
        {
            yield return $"{Install}:{id}";
        }
    }

    public long Scalar(string sql)
    {
        // Without pooling, disposing the connection closes the file, which would otherwise block
        // deleting the folder on Windows.
        using var c = new SqliteConnection($"Data Source={Path.Combine(Folder, EventStore.FileName)};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        // The query must yield an integer, such as a COUNT; text or NULL fails the cast.
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        // The uploader stops before the store it uses, and the folder goes last, once its files
        // are closed.
        Uploader.Dispose();
        Store.Dispose();
        Collector.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
