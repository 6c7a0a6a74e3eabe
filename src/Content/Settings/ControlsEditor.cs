namespace TetherRun.Content.Settings;

/// <summary>
/// The rebinding rules of the Controls page over a copy of the game's table: each action has two key slots
/// and one pad slot; a key or pad button given to one action is taken from any other that had it (Jump and
/// Confirm alone may share one, as the pad's south button is by default), and every change says in one line what
/// it did. The wardrobe's key is a row like the others, so taking Tab or the north button names it.
/// </summary>
public sealed class ControlsEditor
{
    public const int KeySlots = 2;

    // The menus' own action; declared before the list that holds it, which is filled in this order.
    private static readonly ControlAction Confirm = new("Confirm", "Submit");

    private readonly InputBindings defaults;

    public ControlsEditor(InputBindings defaults, InputBindings current)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(current);
        this.defaults = defaults;
        Bindings = current.Copy();
    }

    /// <summary>The page's rows, top to bottom.</summary>
    public static IReadOnlyList<ControlAction> Actions { get; } =
    [
        new("Run forward", "Vertical", 1),
        new("Run back", "Vertical", -1),
        new("Steer left", "Horizontal", -1),
        new("Steer right", "Horizontal", 1),
        new("Jump", "Jump"),
        new("Pause", "Pause"),
        Confirm,
        new("Wardrobe", "Wardrobe"),
    ];

    /// <summary>The table as edited so far; a fresh table after every change.</summary>
    public InputBindings Bindings { get; private set; }

    /// <summary>Puts <paramref name="key"/> in key slot <paramref name="slot"/> of <paramref name="action"/>.</summary>
    public string Assign(ControlAction action, int slot, Key key)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, KeySlots);
        if (!ControlNames.IsBindable(key))
        {
            return $"{ControlNames.Of(key)} is kept for the menus and tools; {action.Label} is unchanged.";
        }

        var keys = new List<Key>(action.Keys(Bindings));
        if (slot < keys.Count && keys[slot] == key)
        {
            return $"{action.Label} already has {ControlNames.Of(key)}.";
        }

        if (WouldStrandConfirm(action, key, other => other.Keys(Bindings)))
        {
            return $"{ControlNames.Of(key)} is Confirm's only key, which the menus need; give Confirm another key first.";
        }

        var table = Bindings.Copy();
        var had = keys.IndexOf(key);
        if (had >= 0 && slot < keys.Count)
        {
            // Moved between this action's own slots: the two swap.
            keys[had] = keys[slot];
            keys[slot] = key;
        }
        else
        {
            if (had >= 0)
            {
                keys.RemoveAt(had);
            }

            if (slot < keys.Count)
            {
                keys[slot] = key;
            }
            else
            {
                keys.Add(key);
            }
        }

        action.SetKeys(table, [.. keys]);
        var taken = Take(table, action, key, others => others.Keys(table), (other, left) => other.SetKeys(table, left));
        Bindings = table;
        return Said(action, ControlNames.Of(key), taken, other => other.Keys(table).Length == 0, "key");
    }

    /// <summary>Makes <paramref name="button"/> the pad button of <paramref name="action"/>.</summary>
    public string Assign(ControlAction action, PadButton button)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!ControlNames.IsBindable(button))
        {
            return $"{ControlNames.Of(button)} is kept for cancelling; {action.Label} is unchanged.";
        }

        var pads = action.Pads(Bindings);
        if (pads.Length > 0 && pads[0] == button)
        {
            return $"{action.Label} already has {ControlNames.Of(button)}.";
        }

        if (WouldStrandConfirm(action, button, other => other.Pads(Bindings)))
        {
            return $"{ControlNames.Of(button)} is Confirm's only pad button, which the menus need; give Confirm another first.";
        }

        var table = Bindings.Copy();
        var kept = new List<PadButton>(pads);
        kept.Remove(button);
        if (kept.Count > 0)
        {
            kept[0] = button;
        }
        else
        {
            kept.Add(button);
        }

        action.SetPads(table, [.. kept]);
        var taken = Take(table, action, button, other => other.Pads(table), (other, left) => other.SetPads(table, left));
        Bindings = table;
        return Said(action, ControlNames.Of(button), taken, other => other.Pads(table).Length == 0, "pad button");
    }

    public void Reset() => Bindings = defaults.Copy();

    /// <summary>Whether two actions may hold the same key: Jump and Confirm never act at once (a race, a menu).</summary>
    public static bool MayShare(ControlAction a, ControlAction b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return (a.Binding, b.Binding) is ("Jump", "Submit") or ("Submit", "Jump");
    }

    /// <summary>Whether taking <paramref name="control"/> for <paramref name="action"/> would leave Confirm, which every menu needs, with nothing.</summary>
    private static bool WouldStrandConfirm<T>(ControlAction action, T control, Func<ControlAction, T[]> read)
        where T : struct, Enum
    {
        if (action == Confirm || MayShare(action, Confirm))
        {
            return false;
        }

        var held = read(Confirm);
        return held.Length == 1 && EqualityComparer<T>.Default.Equals(held[0], control);
    }

    /// <summary>Takes <paramref name="control"/> from every other action that may not share it; gives the actions it was taken from.</summary>
    private static List<ControlAction> Take<T>(InputBindings table, ControlAction action, T control, Func<ControlAction, T[]> read, Action<ControlAction, T[]> write)
        where T : struct, Enum
    {
        var taken = new List<ControlAction>();
        foreach (var other in Actions)
        {
            if (other == action || MayShare(action, other))
            {
                continue;
            }

            var held = read(other);
            if (Array.IndexOf(held, control) < 0)
            {
                continue;
            }

            write(other, Array.FindAll(held, c => !EqualityComparer<T>.Default.Equals(c, control)));
            taken.Add(other);
        }

        return taken;
    }

    private static string Said(ControlAction action, string name, List<ControlAction> taken, Func<ControlAction, bool> left, string what)
    {
        if (taken.Count == 0)
        {
            return $"{action.Label}: {name}.";
        }

        var from = taken.Count == 1 ? taken[0].Label : $"{taken[0].Label} and {taken[1].Label}";
        var line = $"{name} moved from {from} to {action.Label}.";
        foreach (var other in taken)
        {
            if (left(other))
            {
                line += $" {other.Label} has no {what} now.";
            }
        }

        return line;
    }
}
