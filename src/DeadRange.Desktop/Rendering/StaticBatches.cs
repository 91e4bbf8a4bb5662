using System.Numerics;
using DeadRange.Engine;
using EngineMaterial = DeadRange.Engine.Material;

namespace DeadRange.Desktop.Rendering;

/// <summary>Merges the still world into one mesh per square of ground and shared shading, so a
/// street of houses, windows and kerbs costs a few draws instead of hundreds. Only renderers
/// marked <see cref="MeshRenderer.Static"/> join: something merely standing still for a while (the
/// weapon in hand while the player aims, a beacon over a target) moves again, and each join and
/// leave rebuilt a whole square, about 120 KB of garbage and a hitch. When a member moves, changes
/// mesh or material, or goes away, only its square is rebuilt, and a member that keeps leaving
/// waits longer each time before it is merged again. See-through surfaces, surfaces under a
/// showcase's studio light, the first-person weapon and the parts of animated figures are never merged.</summary>
internal sealed class StaticBatches : IDisposable
{
    public const float CellSize = 32f;
    public const int FirstWait = 30;
    private const int LongestWait = FirstWait * 64;
    private const int SweepEvery = 600;

    private static readonly Comparison<StaticChunk> ByOrder = (a, b) => a.Order.CompareTo(b.Order);

    private readonly Dictionary<MeshRenderer, StaticMember> _members = new();
    private readonly Dictionary<ChunkKey, StaticChunk> _byKey = new();
    private readonly List<StaticChunk> _chunks = new();
    private readonly IChunkUpload _upload;
    private readonly ChunkMeshBuilder _builder;
    private int _frame;

    public StaticBatches(IChunkUpload upload)
    {
        _upload = upload;
        _builder = new ChunkMeshBuilder(upload);
    }

    /// <summary>Chunks in the scene's order, valid after <see cref="EndFrame"/>.</summary>
    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    /// <summary>Chunks rebuilt since the batcher was made (for tests and the frame report).</summary>
    public int Rebuilds { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        foreach (StaticChunk c in _chunks)
        {
            c.Seen = 0;
            c.Order = int.MaxValue;
        }
    }

    /// <summary>True when <paramref name="r"/> is drawn with its chunk this frame rather than on its own.</summary>
    public bool Claim(MeshRenderer r, EngineMaterial m, int listIndex)
    {
        if (!r.Static) return false;
        // A merged square is shaded by the scene's light alone: a surface under studio light keeps its own draw.
        if (m.Showcase is not null) return false;
        if (!_members.TryGetValue(r, out StaticMember? s))
        {
            s = new StaticMember
            {
                Version = r.Transform.Version,
                World = r.Transform.LocalToWorldMatrix,
                // A figure out of sight is not posed and a dead one lies still for a few seconds:
                // merged, each would rebuild its square twice (joining, then leaving) for nothing.
                Animated = r.GetComponentInParent<Animator>() is not null,
            };
            _members.Add(r, s);
        }
        s.SeenFrame = _frame;
        if (s.Animated) return false;
        bool moved = Moved(r, s);

        if (s.Chunk is StaticChunk chunk)
        {
            if (!moved && ReferenceEquals(r.Mesh, s.Mesh) && ReferenceEquals(m, s.Material) && s.Look.Matches(m))
            {
                chunk.Seen++;
                chunk.Order = Math.Min(chunk.Order, listIndex);
                return true;
            }
            Leave(r, s);
            s.Wait = Math.Min(Math.Max(s.Wait, FirstWait) * 2, LongestWait);
            return false;
        }

        if (moved)
        {
            s.StillFrames = 0;
            return false;
        }
        if (m.Color.A < 0.999f) return false; // see-through: drawn after the solid world
        if (s.StillFrames < s.Wait)
        {
            s.StillFrames++;
            return false;
        }
        Join(r, m, s, listIndex);
        return true;
    }

    /// <summary>Puts a renderer marked <see cref="MeshRenderer.Static"/> into its chunk before it
    /// is first drawn, for <see cref="BuildOne"/> to bake while the loading screen shows. False
    /// when it is not merged that way (not marked, see-through, under studio light, part of a
    /// figure, or already known).</summary>
    public bool Enlist(MeshRenderer r, EngineMaterial m)
    {
        if (!r.Static || r.Mesh is null || m.Color.A < 0.999f || m.Showcase is not null || _members.ContainsKey(r)) return false;
        var s = new StaticMember
        {
            Version = r.Transform.Version,
            World = r.Transform.LocalToWorldMatrix,
            Animated = r.GetComponentInParent<Animator>() is not null,
            SeenFrame = _frame,
        };
        _members.Add(r, s);
        if (s.Animated) return false;
        Join(r, m, s, int.MaxValue);
        return true;
    }

    /// <summary>Bakes one chunk that is waiting for it; false when none was waiting.</summary>
    public bool BuildOne()
    {
        foreach (StaticChunk c in _chunks)
        {
            if (!c.Dirty) continue;
            Rebuild(c);
            return true;
        }
        return false;
    }

    /// <summary>Forgets every chunk and member (a new scene came in).</summary>
    public void Reset()
    {
        foreach (StaticChunk c in _chunks) Unload(c);
        _chunks.Clear();
        _byKey.Clear();
        _members.Clear();
    }

    /// <summary>Drops members that went away, rebuilds changed chunks and puts them in the scene's order.</summary>
    public void EndFrame() => EndFrame(rebuild: true);

    /// <summary>As <see cref="EndFrame()"/>, but changed chunks are only marked, for
    /// <see cref="BuildOne"/> to rebuild a slice at a time: a scene merged before its set-up ran
    /// is checked against what the set-up changed while the loading screen still shows.</summary>
    public void EndCheck() => EndFrame(rebuild: false);

    private void EndFrame(bool rebuild)
    {
        for (int i = _chunks.Count - 1; i >= 0; i--)
        {
            StaticChunk c = _chunks[i];
            if (c.Seen != c.Members.Count)
            {
                for (int k = c.Members.Count - 1; k >= 0; k--)
                {
                    MeshRenderer gone = c.Members[k];
                    if (_members.TryGetValue(gone, out StaticMember? s) && s.SeenFrame == _frame) continue;
                    c.Members.RemoveAt(k);
                    _members.Remove(gone);
                    c.Dirty = true;
                }
            }
            if (c.Members.Count == 0)
            {
                Unload(c);
                _byKey.Remove(c.Key);
                _chunks.RemoveAt(i);
                continue;
            }
            if (c.Dirty && rebuild) Rebuild(c);
        }
        _chunks.Sort(ByOrder);

        if (_frame % SweepEvery == 0)
            foreach (KeyValuePair<MeshRenderer, StaticMember> kv in _members)
                if (kv.Value.Chunk is null && _frame - kv.Value.SeenFrame > 1) _members.Remove(kv.Key);
    }

    public void Dispose() => Reset();

    /// <summary>A changed version alone is not a move: scripts often set a transform to what it already was.</summary>
    private static bool Moved(MeshRenderer r, StaticMember s)
    {
        int version = r.Transform.Version;
        if (version == s.Version) return false;
        s.Version = version;
        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        if (world == s.World) return false;
        s.World = world;
        return true;
    }

    private void Join(MeshRenderer r, EngineMaterial m, StaticMember s, int listIndex)
    {
        Engine.Mesh mesh = r.Mesh!;
        Vector3 centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, s.World);
        SurfaceLook look = SurfaceLook.Of(m);
        var key = new ChunkKey((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), look.Surface);
        if (!_byKey.TryGetValue(key, out StaticChunk? chunk))
        {
            chunk = new StaticChunk(key, m.Texture);
            _byKey.Add(key, chunk);
            _chunks.Add(chunk);
        }
        chunk.Members.Add(r);
        chunk.Dirty = true;
        chunk.Seen++;
        chunk.Order = Math.Min(chunk.Order, listIndex);
        s.Chunk = chunk;
        s.Mesh = mesh;
        s.Material = m;
        s.Look = look;
        s.StillFrames = 0;
    }

    private static void Leave(MeshRenderer r, StaticMember s)
    {
        StaticChunk chunk = s.Chunk!;
        chunk.Members.Remove(r);
        chunk.Dirty = true;
        s.Chunk = null;
        s.Mesh = null;
        s.Material = null;
        s.StillFrames = 0;
    }

    private void Rebuild(StaticChunk c)
    {
        Unload(c);
        _builder.Begin(oneSided: !c.Key.Surface.DoubleSided);
        foreach (MeshRenderer r in c.Members)
        {
            StaticMember s = _members[r];
            _builder.Add(s.Mesh!, s.World, s.Look.Color);
        }
        c.Parts = _builder.Finish(out float[][] sizes, out ChunkRange[][] ranges, out Vector3 min, out Vector3 max);
        c.PartSizes = sizes;
        c.PartRanges = ranges;
        c.Min = min;
        c.Max = max;
        c.Triangles = _builder.Triangles;
        c.Centre = (min + max) * 0.5f;
        c.Radius = (max - min).Length() * 0.5f;
        c.Dirty = false;
        Rebuilds++;
    }

    private void Unload(StaticChunk c)
    {
        foreach (Raylib_cs.Mesh part in c.Parts) _upload.Unload(part);
        c.Parts = [];
        c.PartSizes = [];
        c.PartRanges = [];
    }
}
