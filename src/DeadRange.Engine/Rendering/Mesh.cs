/*
 * Checks a triangle list and its per-vertex arrays once, in the constructor, then keeps those same
 * arrays and derives an id and an axis-aligned box. Nothing is copied or checked again, so later
 * writes to an array leave the box as it was.
 */
using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Triangle mesh data; the renderer uploads it once, keyed by <see cref="Id"/>.</summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex.", nameof(colors));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("One UV per vertex.", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.", nameof(indices));
        // As uint a negative index becomes huge, so one comparison rejects both ends: with 4
        // vertices, -1 fails just as 4 does.
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is past the {vertices.Length} vertices.", nameof(indices));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        // Taken after the checks, so a rejected mesh uses up no id; the atomic increment gives
        // meshes built on different threads different ids, from 1 up.
        Id = Interlocked.Increment(ref _nextId);
        // Seeding from the first vertex keeps the origin from stretching the box; with no vertices
        // both corners are zero.
        Vector3 min = vertices.Length > 0 ? vertices[0] : Vector3.Zero, max = min;
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Vector2[]? Uvs { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;
}
