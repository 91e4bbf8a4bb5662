namespace DeadRange.Engine;

/// <summary>Which view of a block a run of triangles belongs to: blocks that hold round shapes
/// carry them twice, in full near by and as a few-sided stand-in far away.</summary>
public enum RangeLevel : byte
{
    /// <summary>Drawn at every distance (the block has no stand-ins).</summary>
    Any,

    /// <summary>The full block, drawn only while the block is near.</summary>
    Near,

    /// <summary>The block with its round shapes as stand-ins, drawn only once it is far.</summary>
    Far,
}
