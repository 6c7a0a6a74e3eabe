namespace TetherRun.Content.Wardrobe;

/// <summary>What came of an attempt to buy an item.</summary>
public enum PurchaseOutcome
{
    Bought,
    AlreadyOwned,
    TooFewCoins,

    /// <summary>The store could not save the purchase, so neither the coins nor the item changed.</summary>
    NotSaved,
}
