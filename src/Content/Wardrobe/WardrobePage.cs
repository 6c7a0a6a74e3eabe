/*
 * Connects the wardrobe screen's buttons to the saved WardrobeState and the mannequin. On start it
 * reads the state from the preferences, dresses the mannequin and shows a kind; after that the
 * tabs call ShowKind, the item slots Choose, and the question's buttons ConfirmPurchase or
 * CancelPurchase. The state field holds what is owned and worn, while a try-on is a separate copy
 * handed to the mannequin, so dressing from state undoes it. A change of state or kind needs a
 * Refresh, because the slots and coins show what it last wrote.
 */
using TetherRun.Content.Scenes;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// The wardrobe page: tabs of the kinds, the items of the chosen kind with what each costs or that it is
/// owned or worn, the coins, and the runner turning in the middle wearing what is chosen. Choosing an owned
/// item puts it on; choosing another tries it on and, when the coins reach, asks once whether to buy it. A
/// purchase shows the new total and is worn at once. BACK (or Esc, Tab) returns to the race's start.
/// </summary>
public sealed partial class WardrobePage : Component
{
    private static readonly WardrobeKind[] Kinds = Enum.GetValues<WardrobeKind>();

    private readonly List<WardrobeItem> items = [];
    private WardrobeState state = WardrobeState.Fresh;
    /// <summary>
    /// The item the open question is about: set just before the question is shown, cleared by
    /// CloseConfirm.
    /// </summary>
    private WardrobeItem? pending;
    private bool leaving;

    public WardrobeKind Kind { get; private set; }

    public WardrobeMannequin? Mannequin { get; set; }

    public UiText? CoinsText { get; set; }

    public UiText? MessageText { get; set; }

    public UiButton[] Tabs { get; set; } = [];

    public ItemSlot[] Slots { get; set; } = [];

    public SceneObject? Confirm { get; set; }

    public UiText? ConfirmText { get; set; }

    public bool IsAsking => Confirm is { ActiveSelf: true };

    public void ShowKind(WardrobeKind kind)
    {
        Kind = kind;
        items.Clear();
        items.AddRange(WardrobeCatalogue.OfKind(kind));
        // Keeps the focus inside the new list: a focus of 7 moving to a kind of 5 items lands on
        // 4. The kind needs at least one item, since Math.Clamp throws when the upper bound is -1.
        focused = Math.Clamp(focused, 0, items.Count - 1);
        for (var i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].GetComponent<UiImage>()!.Color = i == (int)kind ? Palette.AccentDark : Palette.Calm;
        }

        Refresh();
        Arrange();
    }

    /// <summary>An item of the list chosen: an owned one is put on, another tried on and offered.</summary>
    public void Choose(int index)
    {
        if (IsAsking || index < 0 || index >= items.Count)
        {
            return;
        }

        focused = index;
        var item = items[index];
        if (state.Owns(item))
        {
            state.Wear(Runtime.Prefs, item);
            Say($"Wearing {item.Name}.");
            Dress(state, item);
            Refresh();
            return;
        }

        // The state field is untouched here, so when the coins do not reach, the try-on stays on
        // the mannequin until the next Dress.
        Dress(state.TryingOn(item), item);
        if (state.Coins < item.Price)
        {
            Say($"{item.Name} costs {NumberText.Of(item.Price)} coins: {NumberText.Of(item.Price - state.Coins)} more to go.");
            return;
        }

        pending = item;
        if (ConfirmText is not null)
        {
            ConfirmText.Text = $"Buy {item.Name} for {NumberText.Of(item.Price)} coins?\nYou have {NumberText.Of(state.Coins)}.";
        }

        Confirm?.SetActive(true);
        closedAtFrame = -1;
    }

    public void ConfirmPurchase()
    {
        if (pending is not { } item || !IsAsking)
        {
            return;
        }

        // Closing clears pending, so a second press finds nothing to buy; the item lives on in the
        // local variable.
        CloseConfirm();
        // Buy reads the coins from the store again, so TooFewCoins can come back although Choose
        // found enough. AlreadyOwned has no message and goes straight on to the redraw.
        switch (state.Buy(Runtime.Prefs, item))
        {
            case PurchaseOutcome.Bought:
                PurchaseRecord.Send(Runtime, item, state.Coins);
                Say($"Bought {item.Name}! {NumberText.Of(state.Coins)} coins left.");
                break;
            case PurchaseOutcome.TooFewCoins:
                Say($"{item.Name} costs {NumberText.Of(item.Price)} coins: {NumberText.Of(item.Price - state.Coins)} more to go.");
                break;
            case PurchaseOutcome.NotSaved:
                Say("The purchase could not be saved; nothing was spent.");
                break;
        }

        // Dresses from state: a bought item is now part of it, while after a refusal this takes
        // the try-on off.
        Dress(state, item);
        Refresh();
    }

    public void CancelPurchase()
    {
        if (!IsAsking)
        {
            return;
        }

        CloseConfirm();
        Say(string.Empty);
        // No Refresh is needed, as the try-on changed neither the state nor the slots.
        Dress(state, null);
    }

    public void Back()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        Runtime.Scenes.Load(GameplayScene.Name);
    }

    protected override void OnStart()
    {
        state = WardrobeState.Read(Runtime.Prefs);
        Dress(state, null);
        ShowKind(Kind);
    }

    private void Dress(WardrobeState look, WardrobeItem? chosen)
    {
        Mannequin?.Dress(look);
        if (chosen?.Kind == WardrobeKind.Celebration)
        {
            Mannequin?.Celebrate();
        }
    }

    private void CloseConfirm()
    {
        Confirm?.SetActive(false);
        pending = null;
        closedAtFrame = Runtime.Time.FrameCount;
    }

    private void Say(string text)
    {
        if (MessageText is not null)
        {
            MessageText.Text = text;
        }
    }

    private void Refresh()
    {
        if (CoinsText is not null)
        {
            CoinsText.Text = NumberText.Of(state.Coins) + " coins";
        }

        // Slots are shared between kinds, so those past the end of a shorter list are hidden.
        for (var i = 0; i < Slots.Length; i++)
        {
            var slot = Slots[i];
            var shown = i < items.Count;
            slot.Button.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var item = items[i];
            slot.Name.Text = item.Name;
            slot.Swatch.Color = item.Colour;
            // Worn is tested first because a worn item is owned too and would otherwise read
            // OWNED.
            slot.Status.Text = state.IsWorn(item) ? "WORN" : state.Owns(item) ? "OWNED" : NumberText.Of(item.Price) + " coins";
            slot.Status.Color = state.IsWorn(item) ? Palette.Good : state.Owns(item) ? Palette.TextLight : Palette.Accent;
            slot.Button.GetComponent<UiImage>()!.Color = state.IsWorn(item) ? Palette.GoodDark : Palette.Ink;
        }

        PlaceMarker();
    }
}
