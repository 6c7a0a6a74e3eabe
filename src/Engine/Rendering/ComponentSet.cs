namespace TetherRun.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, in no particular order. Adding and removing are O(1): removal moves
/// the last item into the hole, so a walk that removes must go backwards.
/// </summary>
public sealed class ComponentSet<T>
    where T : Component
{
    private T[] items = new T[16];

    internal ComponentSet()
    {
    }

    public int Count { get; private set; }

    public T this[int index] => index < Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<T> AsSpan() => items.AsSpan(0, Count);

    internal void Add(T item)
    {
        var slot = (IRegistrySlot)item;
        if (slot.RegistrySlot >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        slot.RegistrySlot = Count;
        items[Count++] = item;
    }

    internal void Remove(T item)
    {
        var slot = (IRegistrySlot)item;
        var index = slot.RegistrySlot;
        if (index < 0)
        {
            return;
        }

        var last = items[--Count];
        items[index] = last;
        ((IRegistrySlot)last).RegistrySlot = index;
        items[Count] = null!;
        slot.RegistrySlot = -1;
    }
}
