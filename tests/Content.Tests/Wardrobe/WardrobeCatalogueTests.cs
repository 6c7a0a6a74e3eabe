/*
 * Checks the shipped wardrobe items against rules the rest of the wardrobe relies on: ids that can
 * be stored, a free first item, and rising prices.
 */
using TetherRun.Content.Wardrobe;

namespace TetherRun.Content.Tests.Wardrobe;

public sealed class WardrobeCatalogueTests
{
    [Fact]
    public void Ids_are_unique_and_fit_the_stored_list()
    {
        var ids = WardrobeCatalogue.Items.Select(i => i.Id).ToList();

        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        // Owned ids are stored joined by the separator, so an id containing it would be read back
        // as two.
        Assert.All(ids, id => Assert.DoesNotContain(WardrobeState.Separator, id));
    }

    // A new player wears each kind's first item, so it must be free; after the free ones the prices climb.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_starts_free_and_rises_in_price(WardrobeKind kind)
    {
        var items = WardrobeCatalogue.OfKind(kind);

        Assert.True(items.Count >= 5, $"{kind} has only {items.Count} items");
        Assert.True(items[0].IsFree);
        Assert.Contains(items, i => !i.IsFree);
        for (var i = 1; i < items.Count; i++)
        {
            // Prices 0, 0, 10, 20 pass; 10, 10 fails, and so does a free item after a priced one.
            Assert.True(items[i].Price > items[i - 1].Price || (items[i].IsFree && items[i - 1].IsFree), $"{items[i].Id} is not dearer than {items[i - 1].Id}");
        }
    }

    [Fact]
    public void Hair_offers_more_styles_than_the_rivals_four()
    {
        // Items with style 0 are left out, and items sharing a style count once.
        var styles = WardrobeCatalogue.OfKind(WardrobeKind.Hair).Where(i => i.Style > 0).Select(i => i.Style).Distinct().Count();

        Assert.True(styles > 4);
    }

    /// <summary>
    /// Taken from the enum, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<WardrobeKind> Kinds() => [.. Enum.GetValues<WardrobeKind>()];
}
