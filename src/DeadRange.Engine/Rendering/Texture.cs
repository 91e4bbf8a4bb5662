namespace DeadRange.Engine;

/// <summary>An RGBA8 image (rows top to bottom); the renderer uploads it once, keyed by <see cref="Id"/>.</summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Four bytes per pixel.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}
