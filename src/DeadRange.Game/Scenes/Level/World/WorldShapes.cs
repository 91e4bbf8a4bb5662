using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>The town's own geometry that the piece kit has no builder for: wide ground sheets,
/// the cemetery knoll, the park fountain, burning drums, lit windows and pools of lamplight.</summary>
internal static class WorldShapes
{
    /// <summary>A flat sheet at height <paramref name="y"/> over a world rectangle, in patches of
    /// tint so wide grass does not read as one flat colour; UVs in metres / 2 like the tiles.</summary>
    public static Mesh Sheet(string name, Vector2 min, Vector2 max, float y, Color a, Color c, int seed, float patch = 12f)
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(seed);
        int nx = Math.Max(1, (int)MathF.Round((max.X - min.X) / patch));
        int nz = Math.Max(1, (int)MathF.Round((max.Y - min.Y) / patch));
        float sx = (max.X - min.X) / nx, sz = (max.Y - min.Y) / nz;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            b.Color = Color.Lerp(a, c, rng.Value);
            float x0 = min.X + i * sx, z0 = min.Y + j * sz;
            Vector3 p0 = new(x0, y, z0), p1 = new(x0, y, z0 + sz), p2 = new(x0 + sx, y, z0 + sz), p3 = new(x0 + sx, y, z0);
            int i0 = b.Vertex(p0, Vector3.UnitY, new Vector2(p0.X, p0.Z) * 0.5f);
            int i1 = b.Vertex(p1, Vector3.UnitY, new Vector2(p1.X, p1.Z) * 0.5f);
            int i2 = b.Vertex(p2, Vector3.UnitY, new Vector2(p2.X, p2.Z) * 0.5f);
            int i3 = b.Vertex(p3, Vector3.UnitY, new Vector2(p3.X, p3.Z) * 0.5f);
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        return b.ToMesh(name);
    }

    /// <summary>A grassy mound: a low cone with its top cut off, <paramref name="top"/> metres high.</summary>
    public static Mesh Knoll(Vector3 centre, float baseRadius, float topRadius, float top)
    {
        var b = new MeshBuilder { Color = new Color(0.8f, 0.9f, 0.72f) };
        b.Cylinder(centre, centre + new Vector3(0, top, 0), baseRadius, topRadius, 14, caps: true, smooth: true);
        return b.ToMesh("Knoll");
    }

    public const float FountainRadius = 2.2f;

    public static Mesh Fountain(Vector3 centre)
    {
        var b = new MeshBuilder { Color = new Color(0.68f, 0.66f, 0.62f) };
        b.Cylinder(centre, centre + new Vector3(0, 0.6f, 0), FountainRadius, FountainRadius, 16, smooth: false);
        b.Cylinder(centre + new Vector3(0, 0.6f, 0), centre + new Vector3(0, 1.7f, 0), 0.3f, 0.22f, 8);
        b.Cylinder(centre + new Vector3(0, 1.55f, 0), centre + new Vector3(0, 1.75f, 0), 0.9f, 1f, 12, smooth: false);
        b.Color = new Color(0.25f, 0.42f, 0.55f);
        b.Cylinder(centre + new Vector3(0, 0.6f, 0), centre + new Vector3(0, 0.62f, 0), FountainRadius - 0.15f, FountainRadius - 0.15f, 16);
        b.Cylinder(centre + new Vector3(0, 1.75f, 0), centre + new Vector3(0, 1.77f, 0), 0.85f, 0.85f, 12);
        return b.ToMesh("Fountain");
    }

    /// <summary>A rusted drum with embers in its open top.</summary>
    public static Mesh FireDrum(Vector3 at)
    {
        var b = new MeshBuilder { Color = new Color(0.32f, 0.2f, 0.13f) };
        b.Cylinder(at, at + new Vector3(0, 0.9f, 0), 0.3f, 0.3f, 10);
        b.Color = new Color(0.2f, 0.13f, 0.09f);
        foreach (float y in new[] { 0.3f, 0.6f }) b.Cylinder(at + new Vector3(0, y, 0), at + new Vector3(0, y + 0.05f, 0), 0.31f, 0.31f, 10);
        return b.ToMesh("Fire drum");
    }

    public static Mesh Embers(Vector3 at)
    {
        var b = new MeshBuilder { Color = new Color(1f, 0.45f, 0.12f) };
        b.Cylinder(at + new Vector3(0, 0.88f, 0), at + new Vector3(0, 0.92f, 0), 0.26f, 0.26f, 10);
        return b.ToMesh("Embers");
    }

    /// <summary>Glowing panes over a house's windows, in the house's own frame (front on +Z).
    /// Which windows are lit is picked by <paramref name="seed"/>; the ground floor front is always lit.</summary>
    public static Mesh HouseGlow(bool twoStorey, int seed)
    {
        const float d = 7f, w = 8f;
        var rng = new GameRandom(seed);
        var b = new MeshBuilder { Color = Color.White };
        for (int floor = 0; floor < (twoStorey ? 2 : 1); floor++)
        {
            float y = floor * 3f + 1.6f;
            float[] front = floor == 0 ? new[] { -2.5f, 2.5f } : new[] { -2.5f, 0f, 2.5f };
            for (int i = 0; i < front.Length; i++)
                if ((floor == 0 && i == 0) || rng.Value < 0.5f) b.Box(new Vector3(front[i], y, d / 2 + 0.085f), new Vector3(1.15f, 1.25f, 0.01f));
            foreach (float z in new[] { -1.6f, 1.6f })
                foreach (float side in new[] { -1f, 1f })
                    if (rng.Value < 0.35f) b.Box(new Vector3(side * (w / 2 + 0.085f), y, z), new Vector3(0.01f, 1.15f, 0.95f));
        }
        return b.ToMesh("House glow");
    }

    public static Mesh ShopGlow()
    {
        var b = new MeshBuilder { Color = Color.White };
        foreach (float x in new[] { -3f, 3f }) b.Box(new Vector3(x, 1.5f, 4.085f), new Vector3(3.15f, 2.15f, 0.01f));
        return b.ToMesh("Shop glow");
    }

    /// <summary>A soft disc of lamplight on the ground: rings fading outward.</summary>
    public static Mesh LightPool(Vector3 centre, float radius)
    {
        var b = new MeshBuilder();
        const int segments = 16;
        int middle = b.Vertex(centre, Vector3.UnitY);
        // Bright under the lamp, falling off softly: a ring at 40% of the way out keeps half the light.
        var inner = new int[segments];
        var ring = new int[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Color = new Color(1f, 1f, 1f, 0.55f);
            inner[i] = b.Vertex(centre + dir * radius * 0.4f, Vector3.UnitY);
            b.Color = new Color(1f, 1f, 1f, 0f);
            ring[i] = b.Vertex(centre + dir * radius, Vector3.UnitY);
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            b.Triangle(middle, inner[i], inner[j]);
            b.Triangle(inner[i], ring[i], ring[j]);
            b.Triangle(inner[i], ring[j], inner[j]);
        }
        return b.ToMesh("Light pool");
    }
}
