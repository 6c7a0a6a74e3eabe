/*
 * Checks how PreferenceStore treats a database file it cannot use: it moves the file aside under a
 * timestamped name, logs one line and carries on with an empty store. Tests put bytes at DbPath,
 * open the store through Open, which passes the fixed Clock and collects log lines, and then look
 * at the directory. WriteDamaged makes the broken files, some of them cut from a healthy database
 * built by RealDatabase.
 */
using System.Text;
using TetherRun.Engine.Storage;

namespace TetherRun.Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    /// <summary>
    /// The digits are Clock's instant as date and time, so the two must be changed together.
    /// </summary>
    private const string MovedName = "prefs.db.damaged-20240102-030405";

    private static readonly FixedClock Clock = new(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));

    private readonly TempDirectory temp = new();
    private readonly List<string> log = [];

    public void Dispose() => temp.Dispose();

    private string DbPath => temp.File("prefs.db");

    [Theory]
    [InlineData("random bytes")]
    [InlineData("text")]
    [InlineData("header then garbage")]
    [InlineData("truncated to half")]
    [InlineData("truncated inside the header")]
    [InlineData("foreign prefs table")]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_store_starts_empty(string damage)
    {
        // These are the exact bytes on disk, kept so that the moved file can be shown to be
        // untouched.
        var original = WriteDamaged(damage);

        using (var store = Open())
        {
            Assert.Empty(store.List());
            store.SetInt("after", 1);
            Assert.Equal(1, store.GetInt("after"));
        }

        var line = Assert.Single(log);
        Assert.Contains(DbPath, line, StringComparison.Ordinal);
        Assert.Contains(temp.File(MovedName), line, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(temp.File(MovedName)));

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("after"));
        // Still one line after reopening, so the replacement file was accepted as healthy.
        Assert.Single(log);
    }

    [Fact]
    public void Wal_and_shm_companions_move_with_the_damaged_file()
    {
        File.WriteAllText(DbPath, "not a database");
        File.WriteAllText(DbPath + "-wal", "old wal");
        File.WriteAllText(DbPath + "-shm", "old shm");

        using (Open())
        {
        }

        // The shm is only SQLite's rebuildable index, so its content may change; the WAL's must not.
        Assert.Single(log);
        Assert.Equal("old wal", File.ReadAllText(temp.File(MovedName + "-wal")));
        Assert.True(File.Exists(temp.File(MovedName + "-shm")));
    }

    /// <summary>
    /// The clock does not advance, so both files want the same name and the second has to take the
    /// suffix -2.
    /// </summary>
    [Fact]
    public void A_second_damaged_file_in_the_same_second_never_overwrites_the_first()
    {
        File.WriteAllText(DbPath, "first damage");
        using (Open())
        {
        }

        File.WriteAllText(DbPath, "second damage");
        using (Open())
        {
        }

        Assert.Equal(2, log.Count);
        Assert.Equal("first damage", File.ReadAllText(temp.File(MovedName)));
        Assert.Equal("second damage", File.ReadAllText(temp.File(MovedName + "-2")));
    }

    /// <summary>
    /// SQLite accepts a zero-length file as a new database, so nothing may be logged or moved.
    /// </summary>
    [Fact]
    public void An_empty_file_is_an_empty_database_not_damage()
    {
        File.WriteAllBytes(DbPath, []);

        using (var store = Open())
        {
            store.SetString("kept", "yes");
        }

        using var reopened = Open();
        Assert.Equal("yes", reopened.GetString("kept"));
        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(temp.Path, "*.damaged-*"));
    }

    private PreferenceStore Open() => new(temp.Path, log.Add, Clock);

    /// <summary>
    /// Writes the chosen damage to DbPath and returns what the file then holds. Only the selected
    /// arm runs, so a real database is built just for the truncated cases.
    /// </summary>
    private byte[] WriteDamaged(string damage)
    {
        var bytes = damage switch
        {
            "random bytes" => RandomBytes(4096),
            "text" => Encoding.UTF8.GetBytes("volume=3\nname=Ada\n"),
            "header then garbage" => [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. RandomBytes(4080)],
            "truncated to half" => Truncated(RealDatabase(), keep: 0.5),
            "truncated inside the header" => RealDatabase()[..50],
            "foreign prefs table" => null,
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, "unknown damage"),
        };

        // Null marks the case that is a valid database with other columns in its prefs table.
        // SQLite writes that file itself, so its bytes are read back afterwards.
        if (bytes is null)
        {
            RawDatabase.Execute(DbPath, "CREATE TABLE prefs (name TEXT, value BLOB); INSERT INTO prefs VALUES ('volume', x'03');");
            return File.ReadAllBytes(DbPath);
        }

        File.WriteAllBytes(DbPath, bytes);
        return bytes;
    }

    // Enough rows to span many pages, so cutting the file loses real b-tree pages.
    private byte[] RealDatabase()
    {
        using (var store = new PreferenceStore(temp.Path, log.Add))
        {
            for (var i = 0; i < 300; i++)
            {
                store.SetString($"key-{i:D3}", new string('x', 100));
            }
        }

        // The store is disposed by now, so the file can be read whole and deleted to make room for
        // the cut copy. The log must still be empty, because the tests count its lines.
        var bytes = File.ReadAllBytes(DbPath);
        File.Delete(DbPath);
        Assert.Empty(log);
        return bytes;
    }

    /// <summary>
    /// The cast drops any fraction, so half of 4097 bytes is 2048.
    /// </summary>
    private static byte[] Truncated(byte[] bytes, double keep) => bytes[..(int)(bytes.Length * keep)];

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(1234).NextBytes(bytes);
        return bytes;
    }
}
