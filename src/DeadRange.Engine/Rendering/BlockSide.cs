using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Which side of a block of still ground the eye stands on, so that a block can be sent
/// without the upright faces that turn their backs on that whole side: a house's far wall, the
/// backs of its window frames and sills. They would be culled as back faces anyway, but only
/// after a software rasteriser had transformed and set up every one of them on the sending thread.
/// There are nine sides: off the block or across it along X, the same along Z; the middle one
/// (the eye over the block or near it on both axes) leaves every face in.</summary>
public static class BlockSide
{
    public const int Count = 9;

    /// <summary>The eye is within <see cref="Margin"/> of the block's span on both axes.</summary>
    public const int Within = 4;

    /// <summary>Every side: a range drawn whatever side the eye is on.</summary>
    public const ushort All = (1 << Count) - 1;

    /// <summary>How far off the block's box the eye must be, in metres, to count as off it: an
    /// upright face then shows its back by at least this much times its facing, far above rounding.</summary>
    public const float Margin = 1f;

    /// <summary>How far a face's unit normal may lean off the axes it is taken to face along.</summary>
    public const float Lean = 5e-4f;

    /// <summary>Beyond this distance from the block no side is taken: a face's lean, times the
    /// distance, could then come near <see cref="Margin"/>.</summary>
    public const float Reach = 500f;

    /// <summary>The side of the box <paramref name="min"/>–<paramref name="max"/> that <paramref name="eye"/> is on.</summary>
    public static int Of(Vector3 eye, Vector3 min, Vector3 max)
    {
        if (DetailLevel.Distance(eye, min, max) > Reach) return Within;
        int x = eye.X < min.X - Margin ? 0 : eye.X > max.X + Margin ? 2 : 1;
        int z = eye.Z < min.Z - Margin ? 0 : eye.Z > max.Z + Margin ? 2 : 1;
        return x * 3 + z;
    }

    /// <summary>The sides (one bit each, by <see cref="Of"/>'s numbers) from every point of which a
    /// face whose front points along the unit <paramref name="normal"/> is seen from behind.</summary>
    public static ushort Away(Vector3 normal)
    {
        if (MathF.Abs(normal.Y) > Lean) return 0; // leaning faces can turn to an eye above or below
        ushort sides = 0;
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
                if (x * 3 + z != Within && TurnedAway(normal.X, x) && TurnedAway(normal.Z, z)) sides |= (ushort)(1 << (x * 3 + z));
        return sides;
    }

    /// <summary>Along one axis: an eye below the block sees the back of a face pointing up the axis,
    /// one above it that of a face pointing down; one across the block only that of a face not
    /// pointing along the axis at all (the other axis then decides).</summary>
    private static bool TurnedAway(float n, int side) => side switch
    {
        0 => n >= -Lean,
        1 => MathF.Abs(n) <= Lean,
        _ => n <= Lean,
    };
}
