using System.Collections.Concurrent;

namespace TetherRun.Services;

/// <summary>
/// The worker thread on which the stand-in ad client delivers its notifications, as a real one does. The
/// frame loop hands over a batch and waits for it, so a run with one seed still repeats exactly.
/// </summary>
internal sealed class NotificationThread : IDisposable
{
    private readonly BlockingCollection<(List<Action> Batch, ManualResetEventSlim Done)> queue = new();
    private readonly Thread thread;
    private readonly ServiceLog log;
    private readonly List<Action> handing = [];
    private readonly ManualResetEventSlim done = new();
    private bool started;

    public NotificationThread(ServiceLog log, Action? onStart)
    {
        this.log = log;
        thread = new Thread(() => Run(onStart)) { IsBackground = true, Name = "ad-notifications" };
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    /// <summary>Runs the notifications on the worker, in order, and returns when they are delivered.</summary>
    public void Deliver(List<Action> batch)
    {
        if (batch.Count == 0 || queue.IsAddingCompleted)
        {
            return;
        }

        // Started by the first batch, so a client that never notifies (an inert one) holds no thread.
        if (!started)
        {
            started = true;
            thread.Start();
        }

        handing.Clear();
        handing.AddRange(batch);
        batch.Clear();
        done.Reset();
        queue.Add((handing, done));
        done.Wait();
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        if (started)
        {
            thread.Join(TimeSpan.FromSeconds(2));
        }

        queue.Dispose();
        done.Dispose();
    }

    private void Run(Action? onStart)
    {
        onStart?.Invoke();
        foreach (var (batch, signal) in queue.GetConsumingEnumerable())
        {
            foreach (var notification in batch)
            {
                try
                {
                    notification();
                }
                catch (Exception e)
                {
                    log.Error($"Ads: a notification handler failed: {e}");
                }
            }

            signal.Set();
        }
    }
}
