namespace DeadRange.Engine;

/// <summary>The smaller copies of an RGBA8 image, each half the size of the one before down to
/// one pixel, every pixel the mean of the two by two under it: made on the processor so a
/// texture goes to the graphics card with its mipmaps in one upload, where a software driver's
/// own mipmap pass costs over a hundred milliseconds the first time it runs.</summary>
public static class MipChain
{
    /// <summary>How many levels an image of this size has, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of every level one after another, the image itself first.</summary>
    public static int Size(int width, int height)
    {
        int bytes = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += w * h * 4;
        return bytes;
    }

    /// <summary>Writes the image and all its smaller levels into <paramref name="into"/>
    /// (at least <see cref="Size"/> bytes). An odd row or column is folded into its neighbour's mean.</summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> into)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        if (rgba.Length < width * height * 4) throw new ArgumentException("The pixels are fewer than the size says.", nameof(rgba));
        if (into.Length < Size(width, height)) throw new ArgumentException("The room for the levels is too small.", nameof(into));
        rgba[..(width * height * 4)].CopyTo(into);
        int from = 0, to = width * height * 4;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = from + (y0 * w + x0) * 4, b = from + (y0 * w + x1) * 4;
                    int c = from + (y1 * w + x0) * 4, d = from + (y1 * w + x1) * 4;
                    int o = to + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        into[o + k] = (byte)((into[a + k] + into[b + k] + into[c + k] + into[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
    }
}
