namespace TetherRun.Services;

/// <summary>
/// The one way a client's notifications reach the game: posted from any thread, run on the frame loop, in
/// the order posted, when <see cref="ServiceClients.Pump"/> drains the queue at its fixed point of the frame.
/// </summary>
public sealed class FrameQueue
{
    private readonly Lock gate = new();
    private readonly ServiceLog log;
    private List<Action> posted = [];
    private List<Action> running = [];

    public FrameQueue(ServiceLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    /// <summary>Safe from any thread.</summary>
    public void Post(Action notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        lock (gate)
        {
            posted.Add(notification);
        }
    }

    /// <summary>On the frame loop: runs what was posted before this call; what those post waits for the next frame.</summary>
    internal void Drain()
    {
        lock (gate)
        {
            if (posted.Count == 0)
            {
                return;
            }

            (posted, running) = (running, posted);
        }

        foreach (var notification in running)
        {
            try
            {
                notification();
            }
            catch (Exception e)
            {
                log.Error($"Services: a notification handler failed: {e}");
            }
        }

        running.Clear();
    }
}
