namespace DeadRange.Engine;

/// <summary>A binary min-heap of grid cells keyed by estimated path cost. Entries are never
/// updated in place: a cheaper route pushes the cell again and the stale entry is skipped when
/// popped. The arrays only grow, so searches after the first allocate nothing.</summary>
internal sealed class NavHeap
{
    private int[] _cells;
    private float[] _keys;

    public NavHeap(int capacity = 256)
    {
        capacity = Math.Max(16, capacity);
        _cells = new int[capacity];
        _keys = new float[capacity];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        if (Count == _cells.Length)
        {
            Array.Resize(ref _cells, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_keys[parent] <= key) break;
            _cells[i] = _cells[parent];
            _keys[i] = _keys[parent];
            i = parent;
        }
        _cells[i] = cell;
        _keys[i] = key;
    }

    public int Pop()
    {
        int top = _cells[0];
        int last = --Count;
        if (last > 0)
        {
            int cell = _cells[last];
            float key = _keys[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _keys[child + 1] < _keys[child]) child++;
                if (_keys[child] >= key) break;
                _cells[i] = _cells[child];
                _keys[i] = _keys[child];
                i = child;
            }
            _cells[i] = cell;
            _keys[i] = key;
        }
        return top;
    }
}
