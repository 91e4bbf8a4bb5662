using System.Numerics;
using DeadRange.Engine;
using EngineTexture = DeadRange.Engine.Texture;

namespace DeadRange.Desktop.Rendering;

/// <summary>The still surfaces of one square of ground that share their shading, merged into a few
/// large meshes on the graphics card and drawn and culled as one.</summary>
internal sealed class StaticChunk
{
    public StaticChunk(ChunkKey key, EngineTexture? texture)
    {
        Key = key;
        Texture = texture;
    }

    public ChunkKey Key { get; }
    public EngineTexture? Texture { get; }
    public List<MeshRenderer> Members { get; } = new();
    public Raylib_cs.Mesh[] Parts { get; set; } = [];
    /// <summary>Per part, the shape size of each triangle in drawing order (biggest first).</summary>
    public float[][] PartSizes { get; set; } = [];

    /// <summary>Per part, its runs of triangles by block of ground.</summary>
    public ChunkRange[][] PartRanges { get; set; } = [];
    public Vector3 Min { get; set; }
    public Vector3 Max { get; set; }
    public Vector3 Centre { get; set; }

    /// <summary>Where the chunk comes in this frame's drawing (see <see cref="ChunkDrawOrder"/>).</summary>
    public float DrawKey { get; set; }
    public float Radius { get; set; }
    public int Triangles { get; set; }

    /// <summary>A member joined, left or changed since the merged meshes were built.</summary>
    public bool Dirty { get; set; }

    /// <summary>Members seen unchanged this frame; fewer than <see cref="Members"/> means some went away.</summary>
    public int Seen { get; set; }

    /// <summary>Smallest place of a member in the scene's renderer list this frame: chunks are drawn
    /// in the scene's own order, which a scene may use to have the ground drawn after what stands on it.</summary>
    public int Order { get; set; }
}
