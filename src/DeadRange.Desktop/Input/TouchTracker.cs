using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Desktop.Input;

/// <summary>Raylib reports which fingers are down; the engine wants each finger's phase. This
/// compares the fingers of this frame with the last, in fixed arrays.</summary>
internal sealed class TouchTracker
{
    public const int MaxTouches = 10;

    private readonly int[] _lastIds = new int[MaxTouches];
    private readonly Vector2[] _lastPositions = new Vector2[MaxTouches];
    private int _lastCount;
    private readonly Touch[] _out = new Touch[MaxTouches * 2];
    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _positions = new Vector2[MaxTouches];

    /// <summary>This frame's touches, given the fingers down now; fingers lifted since the last frame come back as Ended.</summary>
    public ReadOnlySpan<Touch> Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions)
    {
        int count = Math.Min(ids.Length, MaxTouches);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int before = IndexOf(_lastIds, _lastCount, ids[i]);
            TouchPhase phase = before < 0 ? TouchPhase.Began
                : Vector2.DistanceSquared(_lastPositions[before], positions[i]) > 0.01f ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _out[n++] = new Touch(ids[i], positions[i], phase);
        }
        for (int j = 0; j < _lastCount; j++)
            if (IndexOf(ids, count, _lastIds[j]) < 0)
                _out[n++] = new Touch(_lastIds[j], _lastPositions[j], TouchPhase.Ended);

        for (int i = 0; i < count; i++)
        {
            _ids[i] = ids[i];
            _positions[i] = positions[i];
        }
        Array.Copy(_ids, _lastIds, count);
        Array.Copy(_positions, _lastPositions, count);
        _lastCount = count;
        return new ReadOnlySpan<Touch>(_out, 0, n);
    }

    private static int IndexOf(ReadOnlySpan<int> ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
