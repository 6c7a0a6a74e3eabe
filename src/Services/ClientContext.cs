using TetherRun.Services.Notifications;
using TetherRun.Services.Remote;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services;

/// <summary>What a client is made with: the settings, the shared clock, the records, the log and the frame queue.</summary>
public sealed class ClientContext
{
    internal ClientContext(ServiceSettings settings, IUtcClock clock, Records.EventStore store, ServiceLog log, FrameQueue frameQueue)
    {
        Settings = settings;
        Clock = clock;
        Store = store;
        Log = log;
        FrameQueue = frameQueue;
    }

    public ServiceSettings Settings { get; }

    /// <summary>The game's UTC clock: simulated from a fixed start in headless runs.</summary>
    public IUtcClock Clock { get; }

    public Records.EventStore Store { get; }

    /// <summary>Lines for the game's log, from any thread.</summary>
    public ServiceLog Log { get; }

    /// <summary>Where a client may post work for the frame loop; the game's handlers already get there through it.</summary>
    public FrameQueue FrameQueue { get; }

    /// <summary>Where settings and records live; null keeps nothing.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>True when the game runs in game time (headless): outside I/O is waited for where its result is due.</summary>
    public bool InGameTime { get; init; }

    /// <summary>Where reminders are shown on this desktop; null records them only.</summary>
    public DesktopBackends? Desktop { get; init; }

    /// <summary>Runs first on a client's own worker thread (to give it the game's log).</summary>
    public Action? OnWorkerStart { get; init; }

    /// <summary>The remote values, made before the product-analytics client that serves them.</summary>
    public IRemoteValues? RemoteValues { get; internal set; }

    internal Timeline Timeline { get; } = new();
}
