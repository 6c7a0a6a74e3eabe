using TetherRun.Engine.Storage;

namespace TetherRun.Engine;

/// <summary>
/// A preference store being opened on a worker. Its faults (a damaged file moved aside) are held until the
/// runtime's thread takes the store, so they reach the log in the same place as when it opened there; later
/// ones go straight through.
/// </summary>
internal sealed class PrefsOpening
{
    private readonly Lock gate = new();
    private readonly Action<string> logError;
    private readonly Task<PreferenceStore> opening;
    private List<string>? held = [];

    private PrefsOpening(string dataDirectory, Action<string> logError)
    {
        this.logError = logError;
        opening = Task.Run(() => new PreferenceStore(dataDirectory, Report));
    }

    /// <summary>Done when the worker has opened the store (or failed to).</summary>
    internal bool Opened => opening.IsCompleted;

    public static PrefsOpening Start(string dataDirectory, Action<string> logError) => new(dataDirectory, logError);

    /// <summary>Waits for the store and passes on what it reported meanwhile.</summary>
    public PreferenceStore Take()
    {
        var store = opening.GetAwaiter().GetResult();
        List<string> reported;
        lock (gate)
        {
            reported = held ?? [];
            held = null;
        }

        foreach (var message in reported)
        {
            logError(message);
        }

        return store;
    }

    /// <summary>Closes the store when nobody took it; one that failed to open has nothing to close.</summary>
    public void Abandon()
    {
        try
        {
            Take().Dispose();
        }
        catch (Exception e)
        {
            logError($"The preference store did not open: {e.Message}");
        }
    }

    private void Report(string message)
    {
        lock (gate)
        {
            if (held is not null)
            {
                held.Add(message);
                return;
            }
        }

        logError(message);
    }
}
