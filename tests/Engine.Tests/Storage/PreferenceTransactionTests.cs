/*
 * Checks nested write transactions on a PreferenceStore by comparing three views: the store
 * itself, the database file read directly through RawDatabase, and the Changed event. The first
 * test reads the file while a transaction is still open, and the second closes the store and
 * reopens it to see what survived. Both start from a committed Level of 4, so a leaked write shows
 * up as 5.
 */
using TetherRun.Engine.Storage;

namespace TetherRun.Engine.Tests.Storage;

/// <summary>Writes grouped into one transaction reach the file together, or not at all.</summary>
public sealed class PreferenceTransactionTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly List<string> log = [];

    public void Dispose() => temp.Dispose();

    private string DbPath => temp.File(PreferenceFile.FileName);

    [Fact]
    public void Writes_stay_out_of_the_file_until_the_outermost_commit_then_are_announced_in_order()
    {
        using var store = new PreferenceStore(temp.Path, log.Add);
        store.SetInt("Level", 4);
        var seen = new List<(string Key, string? Value, string? Committed)>();
        // The handler reads Level from the file whichever key is announced, so each entry also
        // records what was already committed at that moment.
        store.Changed += (key, value) => seen.Add((key, value, RawDatabase.ReadValue(DbPath, "Level")));

        using (var outer = store.BeginTransaction())
        {
            store.SetInt("Currency", 10);
            using (var inner = store.BeginTransaction())
            {
                store.SetInt("Level", 5);
                inner.Commit();
            }

            // Another reader (or the next launch after a crash) still sees the old save.
            Assert.Equal("4", RawDatabase.ReadValue(DbPath, "Level"));
            Assert.Null(RawDatabase.ReadValue(DbPath, "Currency"));
            Assert.Equal(5, store.GetInt("Level"));
            Assert.Empty(seen);
            outer.Commit();
        }

        // The first entry is for Currency yet carries a committed Level of 5, so both writes were
        // in the file before the first announcement. The order is that of the SetInt calls,
        // Currency and then Level.
        Assert.Equal([("Currency", "10", "5"), ("Level", "5", "5")], seen);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("outer")]
    [InlineData("inner")]
    [InlineData("closed")]
    public void A_scope_left_without_its_commit_keeps_none_of_its_writes(string uncommitted)
    {
        var store = new PreferenceStore(temp.Path, log.Add);
        store.SetInt("Level", 4);
        var changes = 0;
        store.Changed += (_, _) => changes++;

        var outer = store.BeginTransaction();
        store.SetInt("Currency", 10);
        using (var inner = store.BeginTransaction())
        {
            store.SetInt("Level", 5);
            if (uncommitted != "inner")
            {
                inner.Commit();
            }
        }

        // In the "outer" case neither branch runs: the inner scope has committed, but outer is
        // disposed below without its own commit, and that alone must undo both writes.
        if (uncommitted == "inner")
        {
            outer.Commit();
        }
        else if (uncommitted == "closed")
        {
            // As a crash would: the connection goes away with the transaction open.
            store.Dispose();
        }

        // In the "closed" case the store is already gone here, so disposing the scope, and then
        // the store a second time, must not throw.
        outer.Dispose();
        store.Dispose();
        using var reopened = new PreferenceStore(temp.Path, log.Add);
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.False(reopened.HasKey("Currency"));
        Assert.Equal(0, changes);
        Assert.Empty(log);
    }
}
