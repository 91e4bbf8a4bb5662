using System.Numerics;

namespace DeadRange.Desktop.Rendering;

/// <summary>A run of one part's triangles that lie in one block of the chunk, biggest shape first:
/// culled and thinned with distance on its own, drawn as one slice of the part's index buffer.</summary>
internal readonly record struct ChunkRange(int First, int Count, Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;
    public float Radius => (Max - Min).Length() * 0.5f;
}
