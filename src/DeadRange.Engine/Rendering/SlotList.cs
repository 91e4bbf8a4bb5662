namespace DeadRange.Engine;

/// <summary>An unordered list with O(1) add and remove, for the things a renderer walks every
/// frame (thousands of mesh renderers come and go when a scene unloads).</summary>
public sealed class SlotList<T> where T : class
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<T> AsSpan() => new(_items, 0, Count);

    internal void Add(T item)
    {
        var slotted = (ISlotted)item;
        if (slotted.Slot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slotted.Slot = Count;
        _items[Count++] = item;
    }

    internal void Remove(T item)
    {
        var slotted = (ISlotted)item;
        int slot = slotted.Slot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item)) return;
        int last = --Count;
        if (slot != last)
        {
            _items[slot] = _items[last];
            ((ISlotted)_items[slot]).Slot = slot;
        }
        _items[last] = null!;
        slotted.Slot = -1;
    }
}
