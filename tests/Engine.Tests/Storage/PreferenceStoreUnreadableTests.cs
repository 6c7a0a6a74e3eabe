/*
 * Plants values that PreferenceStore can't read as asked and checks how it reports them and sets
 * them aside. Most tests write good values through a first store and close it, then damage a row
 * with raw SQL and read through a second store. Scalar looks straight into the prefs and
 * prefs_aside tables, so the kept value is checked without relying on the store's own reads.
 */
using Microsoft.Data.Sqlite;
using TetherRun.Engine.Storage;

namespace TetherRun.Engine.Tests.Storage;

/// <summary>A value nobody can read is kept aside, said once, and the default is used from then on.</summary>
public sealed class PreferenceStoreUnreadableTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly List<string> log = [];

    public void Dispose() => temp.Dispose();

    private string DbPath => temp.File(PreferenceFile.FileName);

    // Each row is what a hand edit or another tool can leave behind; the strict read also refuses text.
    [Theory]
    [InlineData("int_value = 99999999999", "integer", "the number 99999999999")]
    [InlineData("int_value = -2147483649", "integer", "the number -2147483649")]
    [InlineData("int_value = 4.5", "real", "the number 4.5")]
    [InlineData("int_value = 'four'", "text", "the text 'four'")]
    [InlineData("int_value = zeroblob(10000000)", "blob", "binary data of 10000000 bytes")]
    [InlineData("int_value = NULL, text_value = 'NaN'", "text", "the text 'NaN'")]
    [InlineData("int_value = NULL, text_value = x'00ff'", "blob", "binary data of 2 bytes")]
    public void An_unreadable_integer_is_kept_aside_as_it_was_with_one_line_and_reads_as_the_default(string edit, string storedType, string described)
    {
        using (var first = new PreferenceStore(temp.Path, log.Add))
        {
            first.SetInt("Level", 4);
            first.SetInt("Currency", 30);
        }

        RawDatabase.Execute(DbPath, $"UPDATE prefs SET {edit} WHERE key = 'Level'");
        // quote() turns a value of any storage type into an SQL literal, so the set-aside copy can
        // be compared exactly. coalesce() takes int_value unless it is NULL, which lets the last
        // two rows test text_value instead.
        var stored = Scalar("SELECT quote(coalesce(int_value, text_value)) FROM prefs WHERE key = 'Level'");

        using var store = new PreferenceStore(temp.Path, log.Add);
        Assert.Equal(1, store.GetIntOrSetAside("Level", 1));
        // The second read must give the default again without adding to the log, which may hold
        // just one line. Currency shows that a neighbouring key keeps its 30.
        Assert.Equal(1, store.GetIntOrSetAside("Level", 1));
        Assert.Equal(30, store.GetIntOrSetAside("Currency", 0));

        var line = Assert.Single(log);
        Assert.Contains($"'Level' held {described}", line, StringComparison.Ordinal);
        Assert.Equal(["Level"], store.Status.SetAside);
        Assert.False(store.Status.CannotSave);
        Assert.Equal(storedType, Scalar("SELECT typeof(coalesce(int_value, text_value)) FROM prefs_aside WHERE key = 'Level'"));
        Assert.Equal(stored, Scalar("SELECT quote(coalesce(int_value, text_value)) FROM prefs_aside WHERE key = 'Level'"));

        // The game goes on from the default, and the kept value stays put.
        store.SetInt("Level", 2);
        Assert.Equal(2, store.GetIntOrSetAside("Level", 1));
        Assert.Equal(stored, Scalar("SELECT quote(coalesce(int_value, text_value)) FROM prefs_aside WHERE key = 'Level'"));
    }

    [Fact]
    public void Binary_data_is_unreadable_for_every_reader_but_text_stays_a_string_for_the_plain_reads()
    {
        using (var first = new PreferenceStore(temp.Path, log.Add))
        {
            first.SetString("Name", "Ada");
            first.SetInt("Volume", 3);
        }

        RawDatabase.Execute(DbPath, "UPDATE prefs SET int_value = x'0102' WHERE key = 'Volume'");

        using var store = new PreferenceStore(temp.Path, log.Add);
        Assert.Contains(store.List(), e => e.Key == "Volume" && e.ValueText == "(unreadable: binary data of 2 bytes)");
        Assert.Equal(7, store.GetInt("Volume", 7));
        // Text under an integer read gives the default but is not set aside, so Name still reads
        // as "Ada" and only Volume appears in the status.
        Assert.Equal(-1, store.GetInt("Name", -1));
        Assert.Equal("Ada", store.GetString("Name"));
        Assert.Single(log);
        Assert.Equal(["Volume"], store.Status.SetAside);
    }

    [Fact]
    public void A_long_text_is_quoted_by_a_short_prefix_only()
    {
        using (var first = new PreferenceStore(temp.Path, log.Add))
        {
            // The strict read refuses text even when it is made of digits. Quoting the value in
            // full would make the log line five million characters long.
            first.SetString("Level", new string('9', 5_000_000));
            Assert.Equal(1, first.GetIntOrSetAside("Level", 1));
        }

        Assert.True(Assert.Single(log).Length < 300);
    }

    private string? Scalar(string sql)
    {
        // Pooling is off so that disposing the connection really closes the file, instead of
        // leaving a pooled handle on it when the temporary directory is removed.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // No matching row gives null, while a NULL in the row gives an empty string.
        return command.ExecuteScalar()?.ToString();
    }
}
