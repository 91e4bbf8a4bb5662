namespace DeadRange.Bench.Harness;

/// <summary>Pushes everything a frame left in the processor's caches out, by reading a buffer
/// several times the size of the last-level cache, so the next frame starts cold, as a frame in
/// the window does after the renderer has walked its meshes, textures and draw lists.</summary>
public static class CacheFlush
{
    // Well beyond the 32 MiB last-level cache of the machines we measure on.
    private const int Bytes = 128 << 20;
    private const int Line = 64;

    private static readonly byte[] Buffer = MakeBuffer();
    private static int _sink;

    public static void Run()
    {
        byte[] buffer = Buffer;
        int sum = 0;
        for (int i = 0; i < buffer.Length; i += Line) sum += buffer[i];
        // Kept, so the reads cannot be dropped as dead.
        _sink += sum;
    }

    private static byte[] MakeBuffer()
    {
        var buffer = new byte[Bytes];
        // Touched once, so its pages are real memory and not the shared zero page.
        for (int i = 0; i < buffer.Length; i += 4096) buffer[i] = (byte)i;
        return buffer;
    }
}
