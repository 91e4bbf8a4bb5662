using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.World;

/// <summary>The shade on the ground where a building's walls meet it, baked once while the town
/// loads: a thin skirt round the footprint in the ground's own material, lying just over it, dark
/// at the wall and fading to the ground's colour at its rim, so it joins the ground's draw and
/// costs a few triangles instead of a pass. The ground is a sheet of flat-coloured patches; the
/// skirt is cut where they meet and takes each patch's colour, so its rim cannot be told from the
/// ground around it.</summary>
internal static class GroundShade
{
    /// <summary>How far out from the wall the shade reaches, in metres.</summary>
    public const float Reach = 1.3f;

    /// <summary>How much of the light the ground loses right at the wall.</summary>
    public const float Darkest = 0.5f;

    /// <summary>Over the ground sheets (at 0), under paths (1.5 cm), fields and roads, which cover it.</summary>
    public const float Lift = 0.01f;

    /// <summary>A flat-coloured patch of ground, in world XZ.</summary>
    public readonly record struct Patch(Vector2 Min, Vector2 Max, Color Color);

    /// <summary>The patches of ground sheets made of separate four-vertex quads with one colour
    /// each (as <c>WorldShapes.Sheet</c> makes them).</summary>
    public static List<Patch> PatchesOf(IEnumerable<Mesh> sheets)
    {
        var patches = new List<Patch>();
        foreach (Mesh m in sheets)
        {
            Vector3[] v = m.Vertices;
            for (int i = 0; i + 3 < v.Length; i += 4)
            {
                Vector3 lo = Vector3.Min(Vector3.Min(v[i], v[i + 1]), Vector3.Min(v[i + 2], v[i + 3]));
                Vector3 hi = Vector3.Max(Vector3.Max(v[i], v[i + 1]), Vector3.Max(v[i + 2], v[i + 3]));
                patches.Add(new Patch(new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z), m.Colors?[i] ?? Color.White));
            }
        }
        return patches;
    }

    /// <summary>How much light the ground keeps at <paramref name="p"/> beside a footprint from
    /// <paramref name="min"/> to <paramref name="max"/>: 1 − <see cref="Darkest"/> at the wall, 1 from <see cref="Reach"/> out.</summary>
    public static float Keep(Vector2 p, Vector2 min, Vector2 max)
    {
        Vector2 outside = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero);
        float t = Math.Clamp(outside.Length() / Reach, 0f, 1f);
        return 1f - Darkest * (1f - t) * (1f - t);
    }

    /// <summary>The skirt round the footprint <paramref name="min"/> … <paramref name="max"/> (world XZ),
    /// or null where no patch of ground lies under it. UVs follow the ground sheets' (half the world XZ).</summary>
    public static Mesh? Skirt(Vector2 min, Vector2 max, IReadOnlyList<Patch> patches)
    {
        float[] xs = Lines(min.X, max.X), zs = Lines(min.Y, max.Y);
        var pos = new List<Vector3>();
        var col = new List<Color>();
        var idx = new List<int>();
        for (int i = 0; i + 1 < xs.Length; i++)
        for (int j = 0; j + 1 < zs.Length; j++)
        {
            if (i == 1 && j == 1) continue; // under the building
            var cellMin = new Vector2(xs[i], zs[j]);
            var cellMax = new Vector2(xs[i + 1], zs[j + 1]);
            foreach (Patch patch in patches)
            {
                Vector2 lo = Vector2.Max(cellMin, patch.Min), hi = Vector2.Min(cellMax, patch.Max);
                if (hi.X - lo.X < 1e-3f || hi.Y - lo.Y < 1e-3f) continue;
                int first = pos.Count;
                foreach (Vector2 corner in stackalloc[] { lo, new Vector2(lo.X, hi.Y), hi, new Vector2(hi.X, lo.Y) })
                {
                    float k = Keep(corner, min, max);
                    Color c = patch.Color;
                    pos.Add(new Vector3(corner.X, Lift, corner.Y));
                    col.Add(new Color(c.R * k, c.G * k, c.B * k, c.A));
                }
                // Wound as the sheets are, so the faces look up.
                idx.Add(first); idx.Add(first + 1); idx.Add(first + 2);
                idx.Add(first); idx.Add(first + 2); idx.Add(first + 3);
            }
        }
        if (pos.Count == 0) return null;
        var normals = new Vector3[pos.Count];
        var uvs = new Vector2[pos.Count];
        for (int i = 0; i < pos.Count; i++)
        {
            normals[i] = Vector3.UnitY;
            uvs[i] = new Vector2(pos[i].X, pos[i].Z) * 0.5f;
        }
        return new Mesh("Ground shade", pos.ToArray(), normals, idx.ToArray(), col.ToArray(), uvs);
    }

    // One quad across the shade a side, and one a corner: every cut more is triangles a software
    // rasteriser pays for each frame, for a fall the eye hardly tells from a straight one.
    private static float[] Lines(float lo, float hi) => new[] { lo - Reach, lo, hi, hi + Reach };
}
