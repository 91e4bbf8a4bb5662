using System.Numerics;
using DeadRange.Engine;
using EngineMaterial = DeadRange.Engine.Material;
using EngineMesh = DeadRange.Engine.Mesh;

namespace DeadRange.Desktop.Rendering;

/// <summary>What the batcher knows of one mesh renderer: how long it has kept still, and, once
/// merged, exactly what was merged, so any change can be told apart from a harmless touch.</summary>
internal sealed class StaticMember
{
    public int Version;
    public Matrix4x4 World;
    public int StillFrames;
    public int Wait;
    public int SeenFrame;
    public StaticChunk? Chunk;
    public EngineMesh? Mesh;
    public EngineMaterial? Material;
    public SurfaceLook Look;

    /// <summary>Under an animator: a figure's part, which stands still only until the animator or
    /// its walk moves it again, so it is never merged.</summary>
    public bool Animated;
}
