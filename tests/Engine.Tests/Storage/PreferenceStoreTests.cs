/*
 * Exercises PreferenceStore against a real database file in a temporary directory: defaults, both
 * value kinds, deletion, listing, change events and failed writes. Tests mostly get a store from
 * Open, which sends its messages to the shared log list, so an empty log means the store reported
 * no trouble. Persistence tests dispose one store and open a second on the same directory. Where
 * the file itself matters, RawDatabase reads or alters it without going through the store.
 */
using TetherRun.Engine.Storage;

namespace TetherRun.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly List<string> log = [];

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Absent_keys_read_as_the_given_defaults()
    {
        using var store = Open();

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.False(store.HasKey("missing"));
        Assert.Empty(store.List());
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("volume", int.MaxValue)]
    [InlineData("offset", int.MinValue)]
    [InlineData("", -1)]
    [InlineData("it's'; DROP TABLE prefs; --", 42)]
    public void Integers_survive_reopening_the_store(string key, int value)
    {
        // The block closes the first store before the second opens, so the later read can't be
        // answered from the first one's memory.
        using (var store = Open())
        {
            store.SetInt(key, value);
            Assert.Equal(value, store.GetInt(key));
        }

        using var reopened = Open();
        Assert.Equal(value, reopened.GetInt(key));
        Assert.Empty(log);
    }

    [Fact]
    public void Integer_reads_allocate_nothing_present_or_absent()
    {
        using var store = Open();
        store.SetInt("coins", 120);
        store.SetInt("ünïcødé 🎮", -3);
        store.SetString("name", "Ada");
        // A warm-up round runs every read once, so one-time costs such as first-call setup don't
        // count against the measured loop.
        ReadAll(store);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            ReadAll(store);
        }

        // The values are checked only after this line, since the assertions allocate memory
        // themselves.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((120, -3, 5, 9), (store.GetInt("coins"), store.GetIntOrSetAside("ünïcødé 🎮", 0), store.GetInt("missing", 5), store.GetIntOrSetAside("missing", 9)));
        // A key that holds text counts as absent for an integer read, so the given default comes
        // back.
        Assert.Equal(7, store.GetInt("name", 7));

        // Static, so it can't capture locals and add a closure to the measurement.
        static void ReadAll(PreferenceStore store)
        {
            store.GetInt("coins");
            store.GetIntOrSetAside("ünïcødé 🎮", 0);
            store.GetInt("missing", 5);
            store.GetIntOrSetAside("missing", 9);
        }
    }

    [Theory]
    [InlineData("name", "Ada")]
    [InlineData("empty", "")]
    [InlineData("quotes", "a'b\"c; DROP TABLE prefs; --")]
    [InlineData("ünïcødé 🎮", "línea 1\nline 2 🏃")]
    public void Strings_survive_reopening_the_store(string key, string value)
    {
        using (var store = Open())
        {
            store.SetString(key, value);
            Assert.Equal(value, store.GetString(key, "default"));
        }

        using var reopened = Open();
        Assert.Equal(value, reopened.GetString(key, "default"));
        Assert.Empty(log);
    }

    [Fact]
    public void Setting_one_kind_replaces_the_other()
    {
        using var store = Open();

        // A key holds one kind at a time. Writing text hides the integer and the reverse, and the
        // listing ends with a single entry instead of one for each kind.
        store.SetInt("level", 5);
        store.SetString("level", "five");
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal("five", store.GetString("level"));

        store.SetInt("level", 6);
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal(6, store.GetInt("level"));
        Assert.Equal([new PreferenceEntry("level", 6)], store.List());
    }

    [Fact]
    public void DeleteKey_removes_only_that_key_and_stays_deleted_after_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            Assert.True(store.HasKey("a"));
            Assert.True(store.HasKey("b"));

            store.DeleteKey("a");
            // Deleting a key that was never set must pass quietly; the log is still empty at the
            // end.
            store.DeleteKey("never-set");

            Assert.False(store.HasKey("a"));
            Assert.Equal(9, store.GetInt("a", 9));
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal("two", reopened.GetString("b"));
        Assert.Empty(log);
    }

    [Fact]
    public void List_is_sorted_by_key_and_keeps_each_kind()
    {
        using var store = Open();
        // Written as b, a, c, so the sorted result can't simply be the order of insertion.
        store.SetInt("b", 2);
        store.SetString("a", "x");
        store.SetInt("c", -3);

        var entries = store.List();

        Assert.Equal([new("a", "x"), new("b", 2), new("c", -3)], entries);
        Assert.Equal(["a = x", "b = 2", "c = -3"], entries.Select(e => e.ToString()));
        Assert.Equal("x", entries[0].TextValue);
        Assert.Null(entries[0].IntValue);
        Assert.Equal(2, entries[1].IntValue);
        Assert.Null(entries[1].TextValue);
    }

    [Fact]
    public void Changed_is_raised_once_per_write_and_only_after_it_is_committed()
    {
        var path = temp.File("prefs.db");
        var seen = new List<(string Key, string? Value, string? Committed)>();
        using var store = Open();
        // The handler looks the key up in the database file while the event is being raised. Its
        // third value therefore shows what was already committed: had the event come before the
        // commit, the change from 120 to -5 would be recorded with "120". A deletion reports null,
        // and the file has no value either.
        store.Changed += (key, value) => seen.Add((key, value, RawDatabase.ReadValue(path, key)));

        store.SetInt("score", 120);
        store.SetString("name", "Ada");
        store.SetInt("score", -5);
        store.DeleteKey("name");

        Assert.Equal(
            [("score", "120", "120"), ("name", "Ada", "Ada"), ("score", "-5", "-5"), ("name", null, null)],
            seen);
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_saved_value_and_the_store_recovers()
    {
        var path = temp.File("prefs.db");
        var changes = new List<string>();
        using var store = Open();
        // This write must come before the trigger, which refuses updates only: it creates the row
        // that the next SetInt has to update. The handler is added after it, so the change list
        // starts empty.
        store.SetInt("coins", 10);
        store.Changed += (key, _) => changes.Add(key);
        RawDatabase.Execute(path, """
            CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'disk full'); END;
            """);

        store.SetInt("coins", 99);

        var line = Assert.Single(log);
        Assert.Contains("coins", line, StringComparison.Ordinal);
        Assert.Contains("disk full", line, StringComparison.Ordinal);
        // A refused write raises no event, and the read below still gives 10, not the 99 that
        // failed to save.
        Assert.Empty(changes);
        Assert.Equal(10, store.GetInt("coins"));

        RawDatabase.Execute(path, "DROP TRIGGER refuse");
        store.SetInt("coins", 11);
        Assert.Equal(11, store.GetInt("coins"));
        Assert.Equal(["coins"], changes);
    }

    [Fact]
    public void An_unusable_data_directory_is_logged_and_the_store_works_for_the_session()
    {
        // A plain file takes the directory's path, so no database can be created there. The store
        // must still answer from what was set in this session, and must leave the file's content
        // alone.
        var notADirectory = temp.File("occupied");
        File.WriteAllText(notADirectory, "a file where the data directory should be");

        using var store = new PreferenceStore(notADirectory, log.Add);
        store.SetInt("volume", 3);

        Assert.Equal(3, store.GetInt("volume"));
        var line = Assert.Single(log);
        Assert.Contains(notADirectory, line, StringComparison.Ordinal);
        Assert.Equal("a file where the data directory should be", File.ReadAllText(notADirectory));
    }

    [Fact]
    public void The_data_directory_is_created_when_missing()
    {
        // Two levels are missing, save and profile, so creating only the last one would not be
        // enough.
        var nested = Path.Combine(temp.Path, "save", "profile");

        using (var store = new PreferenceStore(nested, log.Add))
        {
            store.SetString("lang", "en");
        }

        Assert.True(File.Exists(Path.Combine(nested, "prefs.db")));
        Assert.Empty(log);
    }

    /// <summary>
    /// Each call makes a new store on the same directory and log; the caller disposes it.
    /// </summary>
    private PreferenceStore Open() => new(temp.Path, log.Add);
}
