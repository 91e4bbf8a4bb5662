using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Order of the still chunks in a frame: what stands up, nearest first, so the depth test
/// throws away what it hides before a software rasteriser shades it; then the flat ground,
/// nearest first too, which everything standing on it hides in part.</summary>
public static class ChunkDrawOrder
{
    /// <summary>Chunks no taller than this are ground (grass, roads, pavements).</summary>
    public const float GroundHeight = 0.5f;

    private const float GroundAfter = 1e7f;

    /// <summary>Sort key of a chunk with world bounds <paramref name="min"/>–<paramref name="max"/> seen from <paramref name="eye"/>; smaller draws first.</summary>
    public static float Key(Vector3 min, Vector3 max, Vector3 eye)
    {
        float distance = DetailLevel.Distance(eye, min, max);
        return max.Y - min.Y <= GroundHeight ? GroundAfter + distance : distance;
    }
}
