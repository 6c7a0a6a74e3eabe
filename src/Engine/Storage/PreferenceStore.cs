using Microsoft.Data.Sqlite;

namespace TetherRun.Engine.Storage;

/// <summary>Player preferences kept in <c>prefs.db</c> in the data directory, one integer or string per key.</summary>
/// <remarks>Storage trouble never reaches the game: a damaged file is moved aside at start, a value that can't
/// be read is kept aside in the prefs_aside table, and a failed read or write is logged as one line and answered
/// with the default (reads) or dropped (writes).</remarks>
public sealed class PreferenceStore : IDisposable
{
    private const int ShortLength = 40;

    private readonly PreferenceTable table;
    private readonly Action<string> logError;
    private readonly List<(string Key, string? Value)> uncommitted = [];
    private readonly HashSet<string> reportedUnreadable = new(StringComparer.Ordinal);
    private int transactionDepth;
    private bool transactionOpen;
    private bool transactionDoomed;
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
    public int GetInt(string key, int defaultValue = 0) => QuickInt(key, out var value) switch
    {
        IntLookup.Integer => value,
        IntLookup.Missing => defaultValue,
        _ => Find(key)?.IntValue ?? defaultValue,
    };

    /// <summary>
    /// The stored integer, or <paramref name="defaultValue"/> when the key is absent. For a key that only ever
    /// holds an integer: a string under it is as unreadable as binary data, so it is kept aside like that.
    /// </summary>
    public int GetIntOrSetAside(string key, int defaultValue)
    {
        switch (QuickInt(key, out var value))
        {
            case IntLookup.Integer:
                return value;
            case IntLookup.Missing:
                return defaultValue;
        }

        var entry = Find(key);
        if (entry?.TextValue is { } text)
        {
            SetAside(key, $"the text '{Shorten(text)}'");
            return defaultValue;
        }

        return entry?.IntValue ?? defaultValue;
    }

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") => Find(key)?.TextValue ?? defaultValue;

    /// <summary>Groups the writes until the scope's commit into one transaction, so a crash keeps all or none.</summary>
    public PreferenceTransaction BeginTransaction()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (transactionDepth++ == 0)
        {
            transactionDoomed = false;
            try
            {
                table.Begin();
                transactionOpen = true;
            }
            catch (SqliteException e)
            {
                // The writes still go out one by one: saving them apart beats not saving them.
                Log("could not start a transaction, so these writes are saved one by one", e);
            }
        }

        return new PreferenceTransaction(this);
    }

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
            transactionDoomed |= transactionOpen;
            Log($"could not delete '{key}'", e);
            return;
        }

        Notify(key, null);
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

        // Closing the connection rolls an open transaction back, as a crash would.
        disposed = true;
        table.Dispose();
    }

    internal void EndTransaction(bool commit)
    {
        if (disposed || transactionDepth == 0)
        {
            return;
        }

        transactionDoomed |= !commit;
        if (--transactionDepth > 0 || !transactionOpen)
        {
            return;
        }

        transactionOpen = false;
        if (transactionDoomed)
        {
            RollBack();
            return;
        }

        try
        {
            table.Commit();
        }
        catch (SqliteException e)
        {
            Status.FailedWrites++;
            Log($"could not save {Keys()}, none of them is stored", e);
            RollBack();
            return;
        }

        foreach (var (key, value) in uncommitted)
        {
            Changed?.Invoke(key, value);
        }

        uncommitted.Clear();
    }

    private static string Shorten(string text) => text.Length <= ShortLength ? text : string.Concat(text.AsSpan(0, ShortLength), "...");

    /// <summary>Reads an integer key without allocating; anything but a plain integer or no row goes the full way (and its errors are reported there).</summary>
    private IntLookup QuickInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            return table.ReadInt(key, out value);
        }
        catch (SqliteException)
        {
            value = 0;
            return IntLookup.Other;
        }
    }

    private PreferenceEntry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        PreferenceEntry? entry;
        try
        {
            entry = table.Read(key);
        }
        catch (SqliteException e)
        {
            Status.FailedReads++;
            Log($"could not read '{key}'", e);
            return null;
        }

        if (entry?.Unreadable is { } what)
        {
            SetAside(key, what);
            return null;
        }

        return entry;
    }

    /// <summary>
    /// Moves the row of <paramref name="key"/> to the prefs_aside table with one log line giving
    /// <paramref name="reason"/> (e.g. "names the unknown item 'x'"): for a value that reads but makes no sense
    /// to its owner, such as a hand-edited list.
    /// </summary>
    public void KeepAside(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(reason);
        ObjectDisposedException.ThrowIf(disposed, this);
        SetAside(key, reason, reason);
    }

    private void SetAside(string key, string what) => SetAside(key, $"held {what}, which can't be read", $"holds {what}, which can't be read,");

    // Once per key and run: when the move itself fails, later reads answer the default without a new line.
    private void SetAside(string key, string reason, string stillReason)
    {
        if (!reportedUnreadable.Add(key))
        {
            return;
        }

        try
        {
            table.SetAside(key);
        }
        catch (SqliteException e)
        {
            Status.FailedWrites++;
            Log($"'{Shorten(key)}' {stillReason} and it could not be kept aside; the default is used", e);
            return;
        }

        Status.SetAsideKeys.Add(key);
        logError($"Preferences: '{Shorten(key)}' {reason}; it is kept in the prefs_aside table of {PreferenceFile.FileName} and the default is used.");
    }

    private void RollBack()
    {
        uncommitted.Clear();
        try
        {
            table.Rollback();
        }
        catch (SqliteException e)
        {
            Log("could not undo an unfinished transaction", e);
        }
    }

    private string Keys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, _) in uncommitted)
        {
            keys.Add($"'{key}'");
        }

        return string.Join(", ", keys);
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
            transactionDoomed |= transactionOpen;
            Log($"could not save '{entry.Key}', the value is not stored", e);
            return;
        }

        Notify(entry.Key, entry.ValueText);
    }

    // Inside a transaction nothing is committed yet, so listeners hear of the writes at the commit.
    private void Notify(string key, string? value)
    {
        if (transactionOpen)
        {
            uncommitted.Add((key, value));
            return;
        }

        Changed?.Invoke(key, value);
    }

    private void Log(string what, SqliteException e) =>
        logError($"Preferences: {what} ({StorageLog.Describe(e)}).");
}
