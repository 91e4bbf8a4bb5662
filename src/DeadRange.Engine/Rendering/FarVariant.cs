namespace DeadRange.Engine;

/// <summary>A mesh's far look: which of its triangles belong to round shapes that have a stand-in,
/// and the stand-ins themselves, each triangle knowing one triangle of the shape it stands for
/// (whose size and place it takes, so both looks fall in the same block and thin out alike).</summary>
public sealed class FarVariant
{
    public static readonly FarVariant None = new([], null, []);

    public FarVariant(bool[] replaced, Mesh? standIns, int[] source)
    {
        Replaced = replaced;
        StandIns = standIns;
        Source = source;
    }

    /// <summary>Per triangle of the mesh, true when a stand-in draws it from far away; empty when none does.</summary>
    public bool[] Replaced { get; }

    /// <summary>The stand-ins in the mesh's own space, or null when the mesh has no round shape worth one.</summary>
    public Mesh? StandIns { get; }

    /// <summary>Per stand-in triangle, a triangle of the mesh from the shape it stands for.</summary>
    public int[] Source { get; }
}
