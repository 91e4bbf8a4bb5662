using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.World;

/// <summary>Bakes the shade of the sky a building's own shape hides into its vertex colours, once
/// per mesh at load: walls darken where they meet the ground and under eaves, awnings and
/// canopies, and the undersides of overhangs stay dim. Walls are cut into bands by the ground
/// first, so the shade there stays near the ground instead of spreading up a whole storey.</summary>
internal static class AmbientShade
{
    /// <summary>Heights the walls are cut at: two bands by the ground, where the shade changes
    /// fast; above them the shade runs on to the eaves in one smooth fall, and every cut would
    /// be triangles a software rasteriser pays for each frame.</summary>
    private static readonly float[] Cuts = { 0.4f, 1.1f };

    private const float MinWidth = 1.2f;
    private const float GroundReach = 1.1f, GroundShade = 0.42f;
    private const float OverhangReach = 2.6f, OverhangShade = 0.38f, UndersideShade = 0.72f;

    private static readonly Dictionary<Mesh, Mesh> Baked = new();
    private static readonly object BakeLock = new();

    /// <summary>The shaded copy of <paramref name="mesh"/>, lying at <paramref name="offset"/> in a
    /// piece whose parts (each at its offset) are <paramref name="occluders"/>; made once per mesh.</summary>
    public static Mesh Bake(Mesh mesh, Vector3 offset, IReadOnlyList<(Mesh Mesh, Vector3 Offset)> occluders)
    {
        lock (BakeLock)
        {
            if (Baked.TryGetValue(mesh, out Mesh? done)) return done;
            done = Shade(Cut(mesh), offset, new OccluderGrid(Triangles(occluders)));
            Baked[mesh] = done;
            // A mesh baked already passes through as it is.
            Baked[done] = done;
            return done;
        }
    }

    /// <summary>How much sky a point sees, 0 to 1, from the ground below it and the surfaces above it.</summary>
    internal static float Openness(Vector3 p, Vector3 n, ReadOnlySpan<Vector3> triangles) =>
        Openness(p, n, new OccluderGrid(triangles.ToArray()));

    private static float Openness(Vector3 p, Vector3 n, OccluderGrid occluders)
    {
        float k = 1f;
        if (n.Y < 0.7f)
        {
            // Where a wall meets the ground.
            float up = Math.Clamp(p.Y / GroundReach, 0f, 1f);
            k *= 1f - GroundShade * (1f - up * up * (3f - 2f * up));
        }
        if (n.Y < -0.5f) return k * UndersideShade;
        // Looking up and up-and-out: an eave, an awning or a canopy overhead hides the sky.
        var flat = new Vector3(n.X, 0f, n.Z);
        Vector3 outward = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(Vector3.Normalize(flat) + Vector3.UnitY) : Vector3.UnitY;
        Vector3 origin = p + n * 0.03f;
        float hidden = 0f;
        foreach (Vector3 dir in stackalloc[] { Vector3.UnitY, outward })
        {
            float d = occluders.Nearest(origin, dir, OverhangReach);
            if (d < OverhangReach) hidden += 1f - d / OverhangReach;
        }
        return k * (1f - OverhangShade * hidden * 0.5f);
    }

    private static Mesh Shade(Mesh mesh, Vector3 offset, OccluderGrid occluders)
    {
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        var colors = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            Color c = mesh.Colors?[i] ?? Color.White;
            float k = Openness(v[i] + offset, n[i], occluders);
            colors[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
        return new Mesh(mesh.Name + ".shaded", v, n, mesh.Indices, colors, mesh.Uvs);
    }

    private static Vector3[] Triangles(IReadOnlyList<(Mesh Mesh, Vector3 Offset)> parts)
    {
        var all = new List<Vector3>();
        foreach ((Mesh m, Vector3 at) in parts)
            foreach (int i in m.Indices) all.Add(m.Vertices[i] + at);
        return all.ToArray();
    }

    /// <summary>Cuts every upright triangle at the band heights; flat ones stay whole.</summary>
    private static Mesh Cut(Mesh mesh)
    {
        var cuts = new List<float>(Cuts);
        var pos = new List<Vector3>(mesh.Vertices);
        var nor = new List<Vector3>(mesh.Normals);
        var col = mesh.Colors is null ? null : new List<Color>(mesh.Colors);
        var uv = mesh.Uvs is null ? null : new List<Vector2>(mesh.Uvs);
        var indices = new List<int>(mesh.Indices.Length);
        int[] src = mesh.Indices;
        var polygon = new List<int>(8);
        var above = new List<int>(8);
        var below = new List<int>(8);
        for (int t = 0; t < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            Vector3 face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            float lo = MathF.Min(pos[a].Y, MathF.Min(pos[b].Y, pos[c].Y)), hi = MathF.Max(pos[a].Y, MathF.Max(pos[b].Y, pos[c].Y));
            bool upright = face.LengthSquared() > 1e-12f && MathF.Abs(Vector3.Normalize(face).Y) < 0.7f;
            // Only wide faces (walls, not posts and frames) need bands: a narrow one's few vertices already sit close.
            float wide = MathF.Max(Across(pos[a], pos[b]), MathF.Max(Across(pos[b], pos[c]), Across(pos[c], pos[a])));
            if (!upright || wide < MinWidth || !cuts.Exists(y => y > lo + 1e-3f && y < hi - 1e-3f))
            {
                indices.Add(a); indices.Add(b); indices.Add(c);
                continue;
            }
            polygon.Clear();
            polygon.Add(a); polygon.Add(b); polygon.Add(c);
            foreach (float y in cuts)
            {
                if (y <= lo + 1e-3f || y >= hi - 1e-3f) continue;
                // Split the remaining polygon at y: the part below is finished, the part above goes on.
                above.Clear();
                below.Clear();
                for (int i = 0; i < polygon.Count; i++)
                {
                    int p = polygon[i], q = polygon[(i + 1) % polygon.Count];
                    bool pUp = pos[p].Y >= y;
                    (pUp ? above : below).Add(p);
                    if (pUp != pos[q].Y >= y)
                    {
                        float f = (y - pos[p].Y) / (pos[q].Y - pos[p].Y);
                        int m = pos.Count;
                        pos.Add(Vector3.Lerp(pos[p], pos[q], f));
                        nor.Add(Vector3.Normalize(Vector3.Lerp(nor[p], nor[q], f)));
                        col?.Add(Color.Lerp(col[p], col[q], f));
                        uv?.Add(Vector2.Lerp(uv[p], uv[q], f));
                        above.Add(m);
                        below.Add(m);
                    }
                }
                Fan(below, indices);
                polygon.Clear();
                polygon.AddRange(above);
            }
            Fan(polygon, indices);
        }
        return new Mesh(mesh.Name, pos.ToArray(), nor.ToArray(), indices.ToArray(), col?.ToArray(), uv?.ToArray());
    }

    private static float Across(Vector3 p, Vector3 q) => MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z));

    private static void Fan(List<int> polygon, List<int> indices)
    {
        for (int i = 1; i + 1 < polygon.Count; i++)
        {
            indices.Add(polygon[0]);
            indices.Add(polygon[i]);
            indices.Add(polygon[i + 1]);
        }
    }
}
