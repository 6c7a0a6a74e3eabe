using System.Text;
using TetherRun.Engine.Storage;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// The player's wardrobe as saved: the items bought (free ones are always owned), the item worn of each kind
/// and the coins. A purchase writes the coins, the owned set and the worn set in one transaction, so a crash
/// keeps all three or none. A stored list that names an unknown item, or holds a number, is kept aside with
/// one line and read as a new player's.
/// </summary>
public sealed class WardrobeState
{
    public const string OwnedKey = "Wardrobe.Owned";
    public const string WornKey = "Wardrobe.Worn";
    public const char Separator = ',';

    private static readonly GameSaveData_ScriptableObject SaveKeys = new();

    private readonly HashSet<string> owned;
    private readonly WardrobeItem[] worn;

    private WardrobeState(HashSet<string> owned, WardrobeItem[] worn, int coins)
    {
        this.owned = owned;
        this.worn = worn;
        Coins = coins;
    }

    public int Coins { get; private set; }

    public static string CurrencyKey => SaveKeys.Currency;

    /// <summary>What a new player has: the free items, each kind's first one worn, no coins.</summary>
    public static WardrobeState Fresh => new([], Defaults(), 0);

    public static WardrobeState Read(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var owned = ReadOwned(store);
        var worn = ReadWorn(store, owned);
        return new WardrobeState(owned, worn, store.GetIntOrSetAside(CurrencyKey, 0));
    }

    public bool Owns(WardrobeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.IsFree || owned.Contains(item.Id);
    }

    public WardrobeItem Worn(WardrobeKind kind) => worn[(int)kind];

    public bool IsWorn(WardrobeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return worn[(int)item.Kind] == item;
    }

    /// <summary>This wardrobe with <paramref name="item"/> on in place of its kind's worn one, for trying it on; nothing is saved.</summary>
    public WardrobeState TryingOn(WardrobeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var look = (WardrobeItem[])worn.Clone();
        look[(int)item.Kind] = item;
        return new WardrobeState(owned, look, Coins);
    }

    /// <summary>Buys <paramref name="item"/> with the coins saved now and puts it on, all in one transaction.</summary>
    public PurchaseOutcome Buy(PreferenceStore store, WardrobeItem item)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(item);
        if (Owns(item))
        {
            return PurchaseOutcome.AlreadyOwned;
        }

        var coins = store.GetIntOrSetAside(CurrencyKey, 0);
        Coins = coins;
        if (coins < item.Price)
        {
            return PurchaseOutcome.TooFewCoins;
        }

        var failedBefore = store.Status.FailedWrites;
        var nextOwned = new HashSet<string>(owned, StringComparer.Ordinal) { item.Id };
        var nextWorn = (WardrobeItem[])worn.Clone();
        nextWorn[(int)item.Kind] = item;
        using (var purchase = store.BeginTransaction())
        {
            store.SetInt(CurrencyKey, coins - item.Price);
            store.SetString(OwnedKey, OwnedText(nextOwned));
            store.SetString(WornKey, WornText(nextWorn));
            purchase.Commit();
        }

        if (store.Status.FailedWrites != failedBefore)
        {
            return PurchaseOutcome.NotSaved;
        }

        owned.Add(item.Id);
        worn[(int)item.Kind] = item;
        Coins = coins - item.Price;
        return PurchaseOutcome.Bought;
    }

    /// <summary>Puts on an owned item; false (and nothing saved) for one not owned.</summary>
    public bool Wear(PreferenceStore store, WardrobeItem item)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(item);
        if (!Owns(item))
        {
            return false;
        }

        worn[(int)item.Kind] = item;
        store.SetString(WornKey, WornText(worn));
        return true;
    }

    /// <summary>The owned list as stored: bought item ids in catalogue order.</summary>
    public static string OwnedText(IReadOnlySet<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var text = new StringBuilder();
        foreach (var item in WardrobeCatalogue.Items)
        {
            if (!item.IsFree && ids.Contains(item.Id))
            {
                Append(text, item.Id);
            }
        }

        return text.ToString();
    }

    private static string WornText(WardrobeItem[] items)
    {
        var text = new StringBuilder();
        foreach (var item in items)
        {
            Append(text, item.Id);
        }

        return text.ToString();
    }

    private static void Append(StringBuilder text, string id)
    {
        if (text.Length > 0)
        {
            text.Append(Separator);
        }

        text.Append(id);
    }

    private static WardrobeItem[] Defaults()
    {
        var items = new WardrobeItem[WardrobeCatalogue.KindCount];
        for (var k = 0; k < items.Length; k++)
        {
            items[k] = WardrobeCatalogue.Default((WardrobeKind)k);
        }

        return items;
    }

    private static HashSet<string> ReadOwned(PreferenceStore store)
    {
        var owned = new HashSet<string>(StringComparer.Ordinal);
        if (ReadList(store, OwnedKey) is not { } ids)
        {
            return owned;
        }

        foreach (var id in ids)
        {
            if (WardrobeCatalogue.Find(id) is null)
            {
                store.KeepAside(OwnedKey, $"names the unknown item '{Short(id)}'");
                return [];
            }

            owned.Add(id);
        }

        return owned;
    }

    private static WardrobeItem[] ReadWorn(PreferenceStore store, HashSet<string> owned)
    {
        var worn = Defaults();
        if (ReadList(store, WornKey) is not { } ids)
        {
            return worn;
        }

        var seen = new bool[WardrobeCatalogue.KindCount];
        foreach (var id in ids)
        {
            var problem = WardrobeCatalogue.Find(id) switch
            {
                null => $"names the unknown item '{Short(id)}'",
                { IsFree: false } item when !owned.Contains(item.Id) => $"wears '{id}', which is not owned",
                var item when seen[(int)item.Kind] => $"wears a second {item.Kind.ToString().ToLowerInvariant()}, '{id}'",
                _ => null,
            };
            if (problem is not null)
            {
                store.KeepAside(WornKey, problem);
                return Defaults();
            }

            var found = WardrobeCatalogue.Find(id)!;
            seen[(int)found.Kind] = true;
            worn[(int)found.Kind] = found;
        }

        return worn;
    }

    // Null when the key is absent; a number under it is as wrong as an unknown id.
    private static string[]? ReadList(PreferenceStore store, string key)
    {
        const string Missing = "\u0000";
        var text = store.GetString(key, Missing);
        if (ReferenceEquals(text, Missing))
        {
            if (store.HasKey(key))
            {
                store.KeepAside(key, $"holds the number {store.GetInt(key)}, not a list of items");
            }

            return null;
        }

        return text.Length == 0 ? [] : text.Split(Separator);
    }

    private static string Short(string id) => id.Length <= 40 ? id : string.Concat(id.AsSpan(0, 40), "...");
}
