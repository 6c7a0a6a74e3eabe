namespace TetherRun.Engine;

/// <summary>
/// Components with one kind of per-frame step, in the order they were enabled. Removal leaves a hole that
/// is compacted at the end of the frame, so a step may enable or disable others while the list is walked.
/// </summary>
internal sealed class StepList
{
    private readonly int slot;
    private Component?[] items = new Component?[64];
    private int holes;

    public StepList(int slot)
    {
        this.slot = slot;
    }

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (component.Slots[slot] >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        // Keep the list sorted by step order; most components have order 0 and simply append.
        var index = Count;
        while (index > 0 && (items[index - 1] is not { } before || before.StepOrder > component.StepOrder))
        {
            index--;
        }

        for (var i = Count; i > index; i--)
        {
            var moved = items[i - 1];
            items[i] = moved;
            if (moved is not null)
            {
                moved.Slots[slot] = i;
            }
        }

        component.Slots[slot] = index;
        items[index] = component;
        Count++;
    }

    public void Remove(Component component)
    {
        var index = component.Slots[slot];
        if (index < 0)
        {
            return;
        }

        items[index] = null;
        component.Slots[slot] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var component = items[read];
            if (component is null)
            {
                continue;
            }

            component.Slots[slot] = write;
            items[write++] = component;
        }

        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
