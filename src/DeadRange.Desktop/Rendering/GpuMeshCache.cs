using System.Numerics;
using Raylib_cs;
using DeadRange.Engine;
using EngineMesh = DeadRange.Engine.Mesh;

namespace DeadRange.Desktop.Rendering;

/// <summary>Meshes on the graphics card, uploaded the first time they are drawn and kept by
/// mesh id. Raylib indexes with 16 bits, so a big mesh goes up in several parts. Meshes no
/// longer drawn (an old scene's) are released after a while; meshes held for a scene that is
/// still to come are kept until that scene is drawn or given up, and the meshes of the scene on
/// screen (its residents) as long as it is on screen, however long they go undrawn.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxPartVertices = 65535;
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _evict = new();
    private int _frame;

    private sealed class Entry
    {
        public required Raylib_cs.Mesh[] Parts;
        public int LastUsed;
        public bool Held;
        // The scene on screen's: a figure or prop out of view for a while (the menu's camera
        // pans away from it) would otherwise be let go and put on the card again when it comes
        // back, in play.
        public bool Resident;
    }

    public int Count => _entries.Count;

    /// <summary>Meshes held for a scene that is not drawn yet.</summary>
    public int HeldCount { get; private set; }

    public Raylib_cs.Mesh[] Get(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh.Id, out Entry? entry))
        {
            entry = new Entry { Parts = Upload(mesh) };
            _entries.Add(mesh.Id, entry);
        }
        entry.LastUsed = _frame;
        return entry.Parts;
    }

    /// <summary>Puts <paramref name="mesh"/> on the card for the scene on screen, kept as long as
    /// it is (until <see cref="EndResidence"/>).</summary>
    public void Keep(EngineMesh mesh)
    {
        Get(mesh);
        _entries[mesh.Id].Resident = true;
    }

    /// <summary>The scene on screen is going: its meshes age like any other from now on.</summary>
    public void EndResidence()
    {
        foreach (KeyValuePair<int, Entry> kv in _entries) kv.Value.Resident = false;
    }

    /// <summary>Puts <paramref name="mesh"/> on the card for a scene still to come. It is not
    /// let go for going undrawn until <see cref="ReleaseHeld"/>.</summary>
    public void Hold(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh.Id, out Entry? entry))
        {
            // Never drawn yet: if the scene is given up, nothing else needs it.
            entry = new Entry { Parts = Upload(mesh), LastUsed = int.MinValue / 2 };
            _entries.Add(mesh.Id, entry);
        }
        if (entry.Held) return;
        entry.Held = true;
        HeldCount++;
    }

    /// <summary>Ends every hold. With <paramref name="free"/> (the scene they were held for was
    /// given up) the held meshes that are not the scene on screen's and that it has not drawn
    /// lately go now, rather than some seconds later; otherwise the scene they were held for is
    /// coming on screen and they are its residents.</summary>
    public void ReleaseHeld(bool free)
    {
        if (HeldCount == 0) return;
        foreach (KeyValuePair<int, Entry> kv in _entries)
        {
            Entry e = kv.Value;
            if (!e.Held) continue;
            e.Held = false;
            if (!free)
            {
                e.LastUsed = Math.Max(e.LastUsed, _frame);
                e.Resident = true;
            }
            else if (!e.Resident && _frame - e.LastUsed > 1) _evict.Add(kv.Key);
        }
        HeldCount = 0;
        Evict();
    }

    /// <summary>Called once a frame; now and then lets go of meshes nobody has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        foreach (KeyValuePair<int, Entry> kv in _entries)
            if (!kv.Value.Held && !kv.Value.Resident && _frame - kv.Value.LastUsed > EvictAfterFrames) _evict.Add(kv.Key);
        Evict();
    }

    private void Evict()
    {
        foreach (int id in _evict)
        {
            foreach (Raylib_cs.Mesh part in _entries[id].Parts) Raylib.UnloadMesh(part);
            _entries.Remove(id);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
            foreach (Raylib_cs.Mesh part in e.Parts) Raylib.UnloadMesh(part);
        _entries.Clear();
    }

    // Kept between uploads, so putting a mesh on the card leaves only its parts behind.
    private int[] _oriented = [];
    private int[] _remap = [];
    private int[] _partVertices = [];
    private readonly List<Raylib_cs.Mesh> _parts = new();

    private Raylib_cs.Mesh[] Upload(EngineMesh mesh)
    {
        int count = mesh.Indices.Length - mesh.Indices.Length % 3;
        if (count == 0) return [];
        Grow(ref _oriented, count);
        MeshWinding.OrientForGl(mesh, _oriented);
        int[] indices = _oriented;
        Grow(ref _remap, mesh.Vertices.Length);
        Array.Fill(_remap, -1, 0, mesh.Vertices.Length);
        Grow(ref _partVertices, Math.Min(mesh.Vertices.Length, MaxPartVertices));
        _parts.Clear();
        int start = 0, used = 0;
        for (int t = 0; t < count; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                if (_remap[source] >= 0) continue;
                _remap[source] = used;
                _partVertices[used++] = source;
            }
            bool last = t + 3 >= count;
            if (last || used > MaxPartVertices - 3)
            {
                _parts.Add(UploadPart(mesh, indices, start, t + 3, used));
                for (int i = 0; i < used; i++) _remap[_partVertices[i]] = -1;
                used = 0;
                start = t + 3;
            }
        }
        Raylib_cs.Mesh[] parts = _parts.ToArray();
        _parts.Clear();
        return parts;
    }

    private static void Grow(ref int[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new int[Math.Max(length, buffer.Length * 2)];
    }

    private Raylib_cs.Mesh UploadPart(EngineMesh mesh, int[] indices, int from, int to, int n)
    {
        var part = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = (to - from) / 3 };
        part.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        part.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        part.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        part.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        part.Indices = (ushort*)Raylib.MemAlloc((uint)((to - from) * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            int src = _partVertices[i];
            Vector3 p = mesh.Vertices[src], nrm = mesh.Normals[src];
            part.Vertices[i * 3] = p.X; part.Vertices[i * 3 + 1] = p.Y; part.Vertices[i * 3 + 2] = p.Z;
            part.Normals[i * 3] = nrm.X; part.Normals[i * 3 + 1] = nrm.Y; part.Normals[i * 3 + 2] = nrm.Z;
            Vector2 uv = mesh.Uvs is null ? Vector2.Zero : mesh.Uvs[src];
            part.TexCoords[i * 2] = uv.X; part.TexCoords[i * 2 + 1] = uv.Y;
            Engine.Color c = mesh.Colors is null ? Engine.Color.White : mesh.Colors[src];
            part.Colors[i * 4] = ColorBytes.Channel(c.R);
            part.Colors[i * 4 + 1] = ColorBytes.Channel(c.G);
            part.Colors[i * 4 + 2] = ColorBytes.Channel(c.B);
            part.Colors[i * 4 + 3] = ColorBytes.Channel(c.A);
        }
        for (int i = from; i < to; i++) part.Indices[i - from] = (ushort)_remap[indices[i]];
        Raylib.UploadMesh(ref part, false);
        return part;
    }
}
