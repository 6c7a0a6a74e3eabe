/*
 * Tests WardrobeState against a real PreferenceStore in a temporary folder: what a new player has,
 * buying, wearing, and recovery from damaged entries. State is read from the store, changed
 * through Buy or Wear with that store passed in, and then read afresh to show the change was
 * saved. The damage tests collect the store's messages in a list and look for the rejected value
 * in the table where it is set aside.
 */
using Microsoft.Data.Sqlite;
using TetherRun.Content.Tests.Race;
using TetherRun.Content.Wardrobe;
using TetherRun.Engine.Storage;

namespace TetherRun.Content.Tests.Wardrobe;

public sealed class WardrobeStateTests
{
    private static readonly WardrobeItem Lime = WardrobeCatalogue.Find("shirt-lime")!;
    private static readonly WardrobeItem Bun = WardrobeCatalogue.Find("hair-bun")!;

    [Fact]
    public void New_player_owns_the_free_items_and_wears_each_kinds_first_without_a_write()
    {
        using var folder = new TempFolder();
        using var prefs = new PreferenceStore(folder.Path, _ => { });

        var state = WardrobeState.Read(prefs);

        Assert.All(WardrobeCatalogue.Items, item => Assert.Equal(item.IsFree, state.Owns(item)));
        foreach (var kind in Enum.GetValues<WardrobeKind>())
        {
            Assert.Same(WardrobeCatalogue.Default(kind), state.Worn(kind));
        }

        // Defaults are worked out while reading and not saved, so the store must still be empty.
        Assert.Empty(prefs.List());
    }

    [Fact]
    public void Buying_takes_the_price_and_puts_the_item_on_and_a_reopened_store_agrees()
    {
        using var folder = new TempFolder();
        using (var prefs = new PreferenceStore(folder.Path, _ => { }))
        {
            // Has to cover both prices together, or the second purchase would be turned down.
            prefs.SetInt("Currency", 45);
            var state = WardrobeState.Read(prefs);
            Assert.Equal(PurchaseOutcome.Bought, state.Buy(prefs, Lime));
            Assert.Equal(PurchaseOutcome.Bought, state.Buy(prefs, Bun));
            Assert.Equal(PurchaseOutcome.AlreadyOwned, state.Buy(prefs, Lime));
            // Lime's price is subtracted once: the repeated purchase must cost nothing.
            Assert.Equal(45 - Lime.Price - Bun.Price, state.Coins);
        }

        using var reopened = new PreferenceStore(folder.Path, _ => { });
        var read = WardrobeState.Read(reopened);
        Assert.Equal(45 - Lime.Price - Bun.Price, reopened.GetInt("Currency"));
        Assert.True(read.Owns(Lime) && read.Owns(Bun));
        Assert.Same(Lime, read.Worn(WardrobeKind.Shirt));
        Assert.Same(Bun, read.Worn(WardrobeKind.Hair));
        // Bought items are listed in the order of purchase, and the free ones are not stored.
        Assert.Equal("shirt-lime,hair-bun", reopened.GetString(WardrobeState.OwnedKey));
    }

    [Fact]
    public void Too_few_coins_buy_nothing_and_write_nothing()
    {
        using var folder = new TempFolder();
        using var prefs = new PreferenceStore(folder.Path, _ => { });
        // One coin short, the closest case that must still be refused.
        prefs.SetInt("Currency", Bun.Price - 1);
        var state = WardrobeState.Read(prefs);

        Assert.Equal(PurchaseOutcome.TooFewCoins, state.Buy(prefs, Bun));

        Assert.False(state.Owns(Bun));
        // Neither an owned nor a worn entry may appear after a refused purchase.
        Assert.Equal(["Currency"], prefs.List().Select(e => e.Key));
        Assert.Equal(Bun.Price - 1, prefs.GetInt("Currency"));
    }

    [Fact]
    public void Wearing_needs_the_item_owned()
    {
        using var folder = new TempFolder();
        using var prefs = new PreferenceStore(folder.Path, _ => { });
        var state = WardrobeState.Read(prefs);
        var white = WardrobeCatalogue.Find("shirt-white")!;

        // Lime was never bought, so wearing it is refused; the white shirt is owned from the
        // start.
        Assert.False(state.Wear(prefs, Lime));
        Assert.True(state.Wear(prefs, white));

        // Read again from the store, as the state in hand would not show whether the choice was
        // saved.
        Assert.Same(white, WardrobeState.Read(prefs).Worn(WardrobeKind.Shirt));
    }

    // A hand-edited entry is kept aside whole with one line; the rest of the wardrobe reads on.
    [Theory]
    [InlineData("shirt-lime,cape-red", null, WardrobeState.OwnedKey, "names the unknown item 'cape-red'")]
    [InlineData(null, "shirt-lime", WardrobeState.WornKey, "wears 'shirt-lime', which is not owned")]
    [InlineData("shirt-lime", "shirt-lime,shirt-white", WardrobeState.WornKey, "wears a second shirt, 'shirt-white'")]
    [InlineData("shirt-lime", "hat-sombrero", WardrobeState.WornKey, "names the unknown item 'hat-sombrero'")]
    public void Damaged_entry_is_kept_aside_with_one_line(string? owned, string? worn, string damagedKey, string reason)
    {
        using var folder = new TempFolder();
        var lines = new List<string>();
        // The entries are written through a store of their own that ignores messages, so the list
        // holds only what reading reports. A null leaves its key out altogether.
        using (var prefs = new PreferenceStore(folder.Path, _ => { }))
        {
            if (owned is not null)
            {
                prefs.SetString(WardrobeState.OwnedKey, owned);
            }

            if (worn is not null)
            {
                prefs.SetString(WardrobeState.WornKey, worn);
            }
        }

        using (var prefs = new PreferenceStore(folder.Path, lines.Add))
        {
            var state = WardrobeState.Read(prefs);
            // The first read has moved the bad entry away, so a second must add no further line.
            WardrobeState.Read(prefs);

            var line = Assert.Single(lines);
            Assert.Contains($"'{damagedKey}' {reason}", line, StringComparison.Ordinal);
            Assert.False(prefs.HasKey(damagedKey));
            // A damaged entry is dropped whole: in the third case the worn list starts with a
            // valid shirt-lime, yet the default shirt is worn.
            Assert.Same(WardrobeCatalogue.Default(WardrobeKind.Shirt), state.Worn(WardrobeKind.Shirt));
            // Lime is owned only if the owned list was given and the damage lay in the worn one,
            // as in the last two cases. In the first case it goes with the rest of its list, and
            // in the second it was never owned.
            Assert.Equal(damagedKey == WardrobeState.WornKey && owned is not null, state.Owns(Lime));
        }

        // The value set aside must be the full text as written, valid ids included.
        Assert.Equal(owned is not null && damagedKey == WardrobeState.OwnedKey ? owned : worn, AsideValue(folder.Path, damagedKey));
    }

    [Fact]
    public void Number_under_the_owned_key_is_kept_aside()
    {
        using var folder = new TempFolder();
        var lines = new List<string>();
        using var prefs = new PreferenceStore(folder.Path, lines.Add);
        // A value of the wrong type counts as damage too, just like unreadable text.
        prefs.SetInt(WardrobeState.OwnedKey, 7);

        WardrobeState.Read(prefs);

        Assert.Contains("holds the number 7", Assert.Single(lines), StringComparison.Ordinal);
        Assert.False(prefs.HasKey(WardrobeState.OwnedKey));
    }

    /// <summary>
    /// Reads the database file directly and returns null if the key has no row there or its value
    /// is not text.
    /// </summary>
    private static string? AsideValue(string folder, string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "prefs.db")}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT text_value FROM prefs_aside WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }
}
