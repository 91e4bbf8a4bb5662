using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The scene's surface marks, newest last. It holds a fixed number; a new mark pushes
/// out the oldest, so a long fire-fight costs no more to draw than a short one.</summary>
public sealed class DecalBuffer
{
    private readonly Decal[] _ring;
    private readonly GameTime _time;
    private int _start;

    public DecalBuffer(GameTime time, int capacity = 128)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A decal buffer needs room for at least one mark.");
        _time = time;
        _ring = new Decal[capacity];
    }

    public int Capacity => _ring.Length;
    public int Count { get; private set; }

    /// <summary>The <paramref name="index"/>-th mark, oldest first.</summary>
    public Decal this[int index] =>
        (uint)index < (uint)Count ? _ring[(_start + index) % _ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Leaves a mark at <paramref name="position"/> on a surface facing <paramref name="normal"/>,
    /// for <paramref name="lifetime"/> seconds of game time (0: until pushed out).</summary>
    public void Add(Vector3 position, Vector3 normal, float size, Texture? texture = null, float lifetime = 0f,
        Color? color = null, float rotation = 0f)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentException("A decal needs a finite position.", nameof(position));
        float length = normal.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
            throw new ArgumentException("A decal needs a non-zero surface normal.", nameof(normal));
        if (!(size > 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "A decal needs a positive size.");

        var decal = new Decal(position, normal / length, size, texture, color ?? Color.White, rotation, _time.Now, lifetime);
        if (Count < _ring.Length)
        {
            _ring[(_start + Count) % _ring.Length] = decal;
            Count++;
        }
        else
        {
            _ring[_start] = decal;
            _start = (_start + 1) % _ring.Length;
        }
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _start = 0;
        Count = 0;
    }
}
