/*
 * Covers opening the preference store on a worker thread before anyone asks for it. Two tests go
 * through Runtime.OpenPrefsAhead and one drives PrefsOpening directly, with Start, then Opened,
 * then Take. A damaged file makes the open produce a message, and the tests check how many times
 * and on which thread it arrives. The last test checks that values set through such a store
 * persist.
 */
namespace TetherRun.Engine.Tests.Storage;

public sealed class PrefsOpenedAheadTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly ThreadNotingWriter log = new();

    public void Dispose() => temp.Dispose();

    private Runtime NewRuntime() => new(new RuntimeOptions { DataDirectory = temp.Path, LogWriter = log });

    [Fact]
    public void A_damaged_file_found_on_the_worker_is_logged_once_on_first_use_on_the_runtimes_thread()
    {
        File.WriteAllText(temp.File("prefs.db"), "not a database");
        using var runtime = NewRuntime();

        runtime.OpenPrefsAhead();
        Assert.Empty(runtime.Prefs.List());

        var (line, thread) = Assert.Single(log.Lines);
        Assert.Contains("prefs.db.damaged-", line, StringComparison.Ordinal);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Faults_met_on_the_worker_wait_for_the_taker_and_later_ones_pass_straight_on()
    {
        File.WriteAllText(temp.File("prefs.db"), "not a database");
        var reported = new List<(string Line, int Thread)>();
        void Record(string message)
        {
            // Record may be called from the worker as well as from this thread, so the list needs
            // the lock.
            lock (reported)
            {
                reported.Add((message, Environment.CurrentManagedThreadId));
            }
        }

        var opening = PrefsOpening.Start(temp.Path, Record);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!opening.Opened)
        {
            // Not a wait on the task: that could run it here, on this thread.
            Assert.True(DateTime.UtcNow < deadline, "the store did not open within 10 s");
            Thread.Sleep(1);
        }

        // The store has opened by now, yet nothing is reported: the message is held until Take,
        // which delivers it on the calling thread.
        Assert.Empty(reported);
        using var store = opening.Take();
        var (line, thread) = Assert.Single(reported);
        Assert.Contains("prefs.db.damaged-", line, StringComparison.Ordinal);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_store_opened_ahead_keeps_what_is_set_and_an_unused_one_closes_with_the_runtime()
    {
        using (var runtime = NewRuntime())
        {
            runtime.OpenPrefsAhead();
            runtime.Prefs.SetInt("level", 4);
        }

        // Prefs is never touched here, so disposing the runtime has to close the store by itself.
        // The reopened runtime then finds level 4 and an empty log.
        using (var unused = NewRuntime())
        {
            unused.OpenPrefsAhead();
        }

        using var reopened = NewRuntime();
        Assert.Equal(4, reopened.Prefs.GetInt("level"));
        Assert.Empty(log.Lines);
    }

    /// <summary>Each line written, with the thread that wrote it.</summary>
    private sealed class ThreadNotingWriter : StringWriter
    {
        public List<(string Line, int Thread)> Lines { get; } = [];

        public override void WriteLine(string? value)
        {
            // The lock lets lines arrive from the worker too, so a message written on the wrong
            // thread is recorded with that thread's id instead of corrupting the list.
            lock (Lines)
            {
                Lines.Add((value ?? string.Empty, Environment.CurrentManagedThreadId));
            }
        }
    }
}
