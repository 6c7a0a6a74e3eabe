/*
 * Checks that saved progress passes through the save-data asset into the runtime's preference
 * store and comes back, both within one world and in a second world over the same data folder.
 * xUnit builds a new instance for each test case, so each starts with its own GameWorld. The tests
 * act through Save, then compare the result with the getters, with Runtime.Prefs, or with rows of
 * prefs.db read over a separate SQLite connection. Tests that reopen or edit the store dispose the
 * first runtime before they touch the file.
 */
using GamePlay;
using Microsoft.Data.Sqlite;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Core;

public sealed class SaveDataTests : IDisposable
{
    private readonly GameWorld world = new();

    private GameSaveData_ScriptableObject Save => world.Assets.SaveData;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The level number starts at 1 while the level index starts at 0. A missing level order reads
    /// as null, not as an empty order.
    /// </summary>
    [Fact]
    public void FreshInstall_ReadsTheDefaults()
    {
        Assert.Equal(1, Save.GetLevelNumber());
        Assert.Equal(0, Save.GetLevelIndex());
        Assert.Equal(0, Save.GetCurrency());
        Assert.Equal(0, Save.GetFTUEMainMenu());
        Assert.Equal(0, Save.GetFTUEGamePlay());
        Assert.False(Save.LevelRandomizationOrderHasKey());
        Assert.Null(Save.GetLevelRandomizationOrder());
    }

    [Fact]
    public void Setters_WriteThroughUnderTheFixedKeys_AndDeleteRestoresTheDefault()
    {
        Save.SetLevelNumber(7);
        Save.SetLevelIndex(3);
        Save.SetCurrency(15);
        Save.SetFTUEGamePlay(1);

        // The rows are read from the database file with no frame or shutdown after the setters, so
        // the values must already be on disk when the setters return. The literal keys matter too:
        // under a renamed key, values saved earlier would no longer be found.
        Assert.Equal(7, ReadStored("Level"));
        Assert.Equal(3, ReadStored("LevelIndex"));
        Assert.Equal(15, ReadStored("Currency"));
        Assert.Equal(1, ReadStored("FTUEGamePlay"));

        Save.DeleteLevelNumber();
        Save.DeleteLevelIndex();
        Assert.Equal(1, Save.GetLevelNumber());
        Assert.Equal(0, Save.GetLevelIndex());
    }

    /// <summary>
    /// The stored text is compared exactly, so added whitespace or a renamed property fails. An
    /// empty order is still a record: it has a key and reads back as an empty array, not as null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, "{\"order\":[2,0,1]}")]
    [InlineData(new int[0], "{\"order\":[]}")]
    public void LevelOrder_IsStoredAsCompactJson_AndReadBack(int[] order, string stored)
    {
        Save.SetLevelRandomizationOrder(new LevelRandomization { order = order });

        Assert.Equal(stored, world.Runtime.Prefs.GetString("LevelRandomization"));
        Assert.True(Save.LevelRandomizationOrderHasKey());
        Assert.Equal(order, Save.GetLevelRandomizationOrder()!.order);
    }

    [Fact]
    public void LevelOrder_NoRecordStoresTheEmptyString_AndUnreadableTextReadsAsNone()
    {
        Save.SetLevelRandomizationOrder(null);
        // The "absent" fallback tells a key that holds the empty string from a key that does not
        // exist.
        Assert.Equal(string.Empty, world.Runtime.Prefs.GetString("LevelRandomization", "absent"));
        Assert.Null(Save.GetLevelRandomizationOrder());

        world.Runtime.Prefs.SetString("LevelRandomization", "{\"order\":[2,");
        Assert.Null(Save.GetLevelRandomizationOrder());
        Assert.NotEmpty(world.TakeErrors());
    }

    [Fact]
    public void Values_SurviveANewProcessOverTheSameDataFolder()
    {
        Save.SetCurrency(15);
        Save.SetLevelNumber(4);
        // The first runtime ends before the second world opens the folder, so the values read
        // below can come only from disk.
        world.Runtime.Dispose();

        using var next = new GameWorld(world.DataDirectory);
        Assert.Equal(15, next.Assets.SaveData.GetCurrency());
        Assert.Equal(4, next.Assets.SaveData.GetLevelNumber());
    }

    [Fact]
    public void DamagedStore_IsMovedAside_AndTheGameStartsFromTheDefaults()
    {
        world.Runtime.Dispose();
        Directory.CreateDirectory(world.DataDirectory);
        File.WriteAllText(Path.Combine(world.DataDirectory, "prefs.db"), "this is not a database, just some bytes that got here");

        using var next = new GameWorld(world.DataDirectory);
        Assert.Equal(1, next.Assets.SaveData.GetLevelNumber());
        next.Assets.SaveData.SetCurrency(5);

        Assert.Equal(5, next.Assets.SaveData.GetCurrency());
        // One damaged file gives one error line and one renamed copy, and the replacement store
        // must accept writes, as the currency of 5 shows.
        Assert.Single(next.TakeErrors());
        Assert.Single(Directory.GetFiles(world.DataDirectory, "prefs.db.damaged-*"));
    }

    /// <summary>
    /// Each edit leaves a value that cannot be read as an int: text, a number above the int limit
    /// of 2147483647, or a ten-million-byte blob.
    /// </summary>
    [Theory]
    [InlineData("Level", "UPDATE prefs SET int_value = NULL, text_value = 'four' WHERE key = 'Level'")]
    [InlineData("Level", "UPDATE prefs SET int_value = 99999999999999 WHERE key = 'Level'")]
    [InlineData("Level", "UPDATE prefs SET int_value = zeroblob(10000000) WHERE key = 'Level'")]
    [InlineData("Currency", "UPDATE prefs SET int_value = NULL, text_value = 'NaN' WHERE key = 'Currency'")]
    public void AnUnreadableValue_IsKeptAsideWithOneLine_AndTheGameGoesOnFromTheDefault(string key, string edit)
    {
        Save.SetLevelNumber(4);
        Save.SetCurrency(30);
        world.Runtime.Dispose();
        // Pooling is off so that disposing the connection closes the file; a pooled handle could
        // still hold prefs.db when the next world opens it.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(world.DataDirectory, "prefs.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = edit;
            command.ExecuteNonQuery();
        }

        using var next = new GameWorld(world.DataDirectory);
        var save = next.Assets.SaveData;
        // Only the edited key falls back. With Level damaged the reads give 1 and 30; with
        // Currency damaged they give 4 and 0.
        Assert.Equal(key == "Level" ? 1 : 4, save.GetLevelNumber());
        Assert.Equal(key == "Currency" ? 0 : 30, save.GetCurrency());
        save.AddCurrency(10);

        Assert.Single(next.TakeErrors(), e => e.Contains($"'{key}' held", StringComparison.Ordinal));
        Assert.Equal([key], next.Runtime.Prefs.Status.SetAside);
        using var kept = new SqliteConnection($"Data Source={Path.Combine(world.DataDirectory, "prefs.db")};Mode=ReadOnly;Pooling=False");
        kept.Open();
        using var count = kept.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs_aside WHERE key = $key";
        count.Parameters.AddWithValue("$key", key);
        Assert.Equal(1L, count.ExecuteScalar());
    }

    /// <summary>
    /// Goes round Prefs to the table itself. SQLite integers arrive as long, and the cast throws if
    /// the row is missing or int_value is NULL.
    /// </summary>
    private long ReadStored(string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(world.DataDirectory, "prefs.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT int_value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return (long)command.ExecuteScalar()!;
    }
}
