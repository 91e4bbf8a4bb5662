/*
 * Keeps behaviours in the order added, each holding its own index in ListSlots so removal needs no
 * search. Remove nulls the entry, and Compact closes the gaps once no ForEach is running. Indices
 * therefore stay put during a pass.
 */
namespace DeadRange.Engine;

/// <summary>An ordered list of behaviours for one lifecycle call. Removal leaves a hole that is
/// squeezed out after the pass, so behaviours may enable and disable each other mid-pass.</summary>
internal sealed class BehaviourList(int slot)
{
    private readonly List<Behaviour?> _items = new();
    private int _holes;
    private int _iterating;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        b.ListSlots[slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int index = b.ListSlots[slot];
        // A slot of -1 means not listed, so a second removal does nothing.
        if (index < 0) return;
        _items[index] = null;
        b.ListSlots[slot] = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    public void EnsureCapacity(int count) => _items.EnsureCapacity(count);

    public void ForEach(Action<Behaviour> call)
    {
        _iterating++;
        try
        {
            // Behaviours added during the pass lie beyond this count and wait for the next one.
            int count = _items.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = _items[i];
                if (b is not null) call(b);
            }
        }
        finally
        {
            _iterating--;
        }
        if (_iterating == 0 && _holes > 0) Compact();
    }

    public void Clear()
    {
        foreach (Behaviour? b in _items)
            if (b is not null) b.ListSlots[slot] = -1;
        _items.Clear();
        _holes = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            Behaviour? b = _items[r];
            if (b is null) continue;
            // From [A, null, C], C moves to index 1 and its slot must follow, or Remove would
            // clear the wrong entry.
            b.ListSlots[slot] = w;
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
