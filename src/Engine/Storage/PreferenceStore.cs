using Microsoft.Data.Sqlite;

namespace TetherRun.Engine.Storage;

/// <summary>Player preferences kept in <c>prefs.db</c> in the data directory, one integer or string per key.</summary>
/// <remarks>Storage trouble never reaches the game: a damaged file is moved aside at start, and a failed read
/// or write is logged as one line and answered with the default (reads) or dropped (writes).</remarks>
public sealed class PreferenceStore : IDisposable
{
    private readonly PreferenceTable table;
    private readonly Action<string> logError;
    private bool disposed;

    public PreferenceStore(string dataDirectory, Action<string> logError)
        : this(dataDirectory, logError, TimeProvider.System)
    {
    }

    internal PreferenceStore(string dataDirectory, Action<string> logError, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(logError);
        ArgumentNullException.ThrowIfNull(clock);
        this.logError = logError;
        table = PreferenceFile.Open(dataDirectory, logError, clock, Status);
    }

    /// <summary>Trouble with the file on disk since the store opened.</summary>
    public PreferenceStatus Status { get; } = new();

    /// <summary>Raised after each committed set with the key and value text, and after each delete with a null value.</summary>
    public event Action<string, string?>? Changed;

    public void SetInt(string key, int value) => Write(new PreferenceEntry(key, value));

    public void SetString(string key, string value) => Write(new PreferenceEntry(key, value));

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) => Find(key)?.IntValue ?? defaultValue;

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") => Find(key)?.TextValue ?? defaultValue;

    public bool HasKey(string key) => Find(key) is not null;

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            table.Delete(key);
        }
        catch (SqliteException e)
        {
            Status.FailedWrites++;
            Log($"could not delete '{key}'", e);
            return;
        }

        Changed?.Invoke(key, null);
    }

    /// <summary>Every stored preference, sorted by key.</summary>
    public IReadOnlyList<PreferenceEntry> List()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            return table.ReadAll();
        }
        catch (SqliteException e)
        {
            Status.FailedReads++;
            Log("could not list preferences", e);
            return [];
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        table.Dispose();
    }

    private PreferenceEntry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            return table.Read(key);
        }
        catch (SqliteException e)
        {
            Status.FailedReads++;
            Log($"could not read '{key}'", e);
            return null;
        }
    }

    private void Write(PreferenceEntry entry)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            table.Write(entry);
        }
        catch (SqliteException e)
        {
            Status.FailedWrites++;
            Log($"could not save '{entry.Key}', the value is not stored", e);
            return;
        }

        Changed?.Invoke(entry.Key, entry.ValueText);
    }

    private void Log(string what, SqliteException e) =>
        logError($"Preferences: {what} ({StorageLog.Describe(e)}).");
}
