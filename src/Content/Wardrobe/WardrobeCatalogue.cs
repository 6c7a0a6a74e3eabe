/*
 * Holds one fixed table of wearable items and answers lookups over it by id or by kind. The table
 * is built once, when the class is initialised, and nothing here changes it afterwards. Each
 * lookup scans it from the top, so the row order carries meaning: it decides both the default of a
 * kind and the order in which a kind is listed. WardrobeOutfit relies on this too, comparing the
 * worn celebration with the default one to choose between the stock confetti palette and the
 * item's own colours.
 */
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// Everything the wardrobe sells, kind by kind, each kind cheapest first with its free items at the head;
/// the first item of a kind is what a new player wears.
/// </summary>
public static class WardrobeCatalogue
{
    /// <summary>
    /// Equals the number of members in WardrobeKind but is not derived from it, so a new kind needs
    /// this raised by hand, at least one row in the table and its own case in Label, which
    /// otherwise calls it FINISH.
    /// </summary>
    public const int KindCount = 6;

    /// <summary>
    /// Static initialisers run in textual order, so these two colours must stay above the table;
    /// below it, the rows would be built from unset values.
    /// </summary>
    private static readonly Color HairBrown = Color.FromHex("#3B2A20");
    private static readonly Color HatRed = Color.FromHex("#D93A3A");

    /// <summary>
    /// Rows that leave out the last argument get Style 0. For hair, hats and ropes the number
    /// steers WardrobeOutfit: "rope-candy" with 2 paints a white rope with a red stripe, "rope-red"
    /// with 1 clears the stripe so its second colour goes unused there, and "rope-mixed" with 0
    /// leaves the rope untouched.
    /// </summary>
    public static IReadOnlyList<WardrobeItem> Items { get; } =
    [
        new("shirt-coral", WardrobeKind.Shirt, "Coral", 0, Palette.PlayerShirt, Palette.PlayerShirt),
        new("shirt-white", WardrobeKind.Shirt, "White", 0, Color.FromHex("#F4F4F4"), Palette.White),
        new("shirt-lime", WardrobeKind.Shirt, "Lime", 10, Color.FromHex("#9BE15D"), Palette.White),
        new("shirt-sky", WardrobeKind.Shirt, "Sky", 20, Palette.Sky, Palette.White),
        new("shirt-violet", WardrobeKind.Shirt, "Violet", 35, Palette.Violet, Palette.White),
        new("shirt-black", WardrobeKind.Shirt, "Night", 55, Color.FromHex("#22232E"), Palette.White),
        new("shirt-gold", WardrobeKind.Shirt, "Gold", 90, Palette.Gold, Palette.White),

        new("shorts-navy", WardrobeKind.Shorts, "Navy", 0, Palette.PlayerShorts, Palette.PlayerShorts),
        new("shorts-grey", WardrobeKind.Shorts, "Grey", 10, Color.FromHex("#6D6F7A"), Palette.White),
        new("shorts-red", WardrobeKind.Shorts, "Red", 20, Color.FromHex("#D93A3A"), Palette.White),
        new("shorts-green", WardrobeKind.Shorts, "Forest", 35, Color.FromHex("#2E8B57"), Palette.White),
        new("shorts-pink", WardrobeKind.Shorts, "Pink", 55, Palette.Rose, Palette.White),
        new("shorts-white", WardrobeKind.Shorts, "Snow", 80, Palette.White, Palette.White),

        new("hair-none", WardrobeKind.Hair, "Bald", 0, HairBrown, HairBrown, 0),
        new("hair-cap", WardrobeKind.Hair, "Short", 0, HairBrown, HairBrown, 1),
        new("hair-bun", WardrobeKind.Hair, "Bun", 10, HairBrown, HairBrown, 2),
        new("hair-mohawk", WardrobeKind.Hair, "Mohawk", 20, Color.FromHex("#D2562B"), HairBrown, 3),
        new("hair-spikes", WardrobeKind.Hair, "Spikes", 35, Color.FromHex("#F5D76E"), HairBrown, 4),
        new("hair-afro", WardrobeKind.Hair, "Afro", 55, Color.FromHex("#15151C"), HairBrown, 5),
        new("hair-pony", WardrobeKind.Hair, "Ponytail", 80, Color.FromHex("#B5651D"), HairBrown, 6),
        new("hair-long", WardrobeKind.Hair, "Long", 110, Color.FromHex("#6B4A9C"), HairBrown, 7),

        new("hat-none", WardrobeKind.Hat, "No hat", 0, HatRed, HatRed, 0),
        new("hat-cap", WardrobeKind.Hat, "Cap", 15, HatRed, Palette.White, 1),
        new("hat-beanie", WardrobeKind.Hat, "Beanie", 30, Palette.Teal, Palette.White, 2),
        new("hat-top", WardrobeKind.Hat, "Top hat", 60, Color.FromHex("#22232E"), HatRed, 3),
        new("hat-party", WardrobeKind.Hat, "Party hat", 90, Palette.Violet, Palette.Gold, 4),
        new("hat-crown", WardrobeKind.Hat, "Crown", 150, Palette.Gold, Palette.Rose, 5),

        new("rope-mixed", WardrobeKind.Rope, "Mixed", 0, Color.FromHex("#C8843A"), Color.FromHex("#3A8FC8"), 0),
        new("rope-red", WardrobeKind.Rope, "Red", 15, Color.FromHex("#D93A3A"), Palette.White, 1),
        new("rope-blue", WardrobeKind.Rope, "Blue", 25, Palette.Sky, Palette.White, 1),
        new("rope-candy", WardrobeKind.Rope, "Candy", 45, Palette.White, Color.FromHex("#E8324A"), 2),
        new("rope-wasp", WardrobeKind.Rope, "Wasp", 70, Palette.Gold, Color.FromHex("#22232E"), 2),
        new("rope-mint", WardrobeKind.Rope, "Mint", 100, Palette.Teal, Palette.White, 2),

        new("party-rainbow", WardrobeKind.Celebration, "Rainbow", 0, Palette.Rose, Palette.Sky),
        new("party-gold", WardrobeKind.Celebration, "Gold rain", 25, Palette.Gold, Palette.AccentDark),
        new("party-hearts", WardrobeKind.Celebration, "Hearts", 50, Palette.Rose, Color.FromHex("#FFB3C6")),
        new("party-ice", WardrobeKind.Celebration, "Ice storm", 80, Palette.Sky, Palette.White),
        new("party-fire", WardrobeKind.Celebration, "Fireworks", 120, Color.FromHex("#FF4A1C"), Palette.Gold),
    ];

    /// <summary>The item called <paramref name="id"/>, or null when the catalogue has none.</summary>
    public static WardrobeItem? Find(string id)
    {
        foreach (var item in Items)
        {
            // The match is exact and case-sensitive: "hat-cap" is found, "Hat-Cap" yields null.
            // Were an id entered twice, the earlier row would win.
            if (item.Id == id)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>What a new player wears of <paramref name="kind"/>: its first, free item.</summary>
    public static WardrobeItem Default(WardrobeKind kind)
    {
        foreach (var item in Items)
        {
            // Only the kind is tested, not the price, so a paid item placed first would become the
            // default. Hair has two free rows, and "hair-none" wins over "hair-cap" purely by
            // position.
            if (item.Kind == kind)
            {
                return item;
            }
        }

        // Reached only when no row has the kind, such as a number cast to WardrobeKind outside its
        // members.
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "the catalogue has no such kind");
    }

    /// <summary>The items of <paramref name="kind"/> in the catalogue's order.</summary>
    public static List<WardrobeItem> OfKind(WardrobeKind kind)
    {
        // A fresh list per call, so a caller may reorder or trim it without touching the
        // catalogue. An unknown kind gives an empty list here, where Default throws.
        var found = new List<WardrobeItem>();
        foreach (var item in Items)
        {
            if (item.Kind == kind)
            {
                found.Add(item);
            }
        }

        return found;
    }

    /// <summary>Short label of a kind, for tabs and lists.</summary>
    public static string Label(WardrobeKind kind) => kind switch
    {
        WardrobeKind.Shirt => "SHIRT",
        WardrobeKind.Shorts => "SHORTS",
        WardrobeKind.Hair => "HAIR",
        WardrobeKind.Hat => "HAT",
        WardrobeKind.Rope => "ROPE",
        _ => "FINISH",
    };
}
