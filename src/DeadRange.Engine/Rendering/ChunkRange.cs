using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A run of one part's triangles that lie in one block of the chunk, biggest shape first:
/// culled and thinned with distance on its own, drawn as one slice of the part's index buffer.
/// A block with round shapes has a near and a far range sharing one box (see <see cref="RangeLevel"/>);
/// a block may also carry, for some sides of it (see <see cref="BlockSide"/>), a copy without the
/// faces that turn their backs on that side. <see cref="Sides"/> says from which sides this range
/// is drawn: of the ranges of one block and look, exactly one is drawn from each side.</summary>
public readonly record struct ChunkRange(int First, int Count, Vector3 Min, Vector3 Max, RangeLevel Level = RangeLevel.Any,
    ushort Sides = BlockSide.All)
{
    public Vector3 Centre => (Min + Max) * 0.5f;
    public float Radius => (Max - Min).Length() * 0.5f;
}
