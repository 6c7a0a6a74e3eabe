using System.Collections.Concurrent;

namespace TetherRun.Services;

/// <summary>
/// Lines the stand-in clients want in the game's log. Clients may write from any thread; the lines reach
/// the log on the frame loop, in the order written, when the clients are pumped.
/// </summary>
public sealed class ServiceLog
{
    private readonly ConcurrentQueue<(string Level, string Message)> pending = new();

    /// <summary>Receives each line on the frame loop: level ("info", "warning", "error") and text.</summary>
    public Action<string, string>? Sink { get; set; }

    public void Info(string message) => pending.Enqueue(("info", message));

    public void Warning(string message) => pending.Enqueue(("warning", message));

    public void Error(string message) => pending.Enqueue(("error", message));

    internal void Flush()
    {
        while (pending.TryDequeue(out var line))
        {
            Sink?.Invoke(line.Level, line.Message);
        }
    }
}
