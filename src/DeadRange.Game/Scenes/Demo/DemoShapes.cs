using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Demo;

/// <summary>Boxes and a ground sheet for the renderer's demo, wound clockwise seen from outside
/// (the engine's front faces), with UVs in metres so textures tile at a steady size.</summary>
internal static class DemoShapes
{
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A box of <paramref name="size"/> centred on the origin; <paramref name="tile"/> metres per texture repeat.</summary>
    public static Mesh Box(string name, Vector3 size, float tile = 1f)
    {
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        Vector3 half = size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            (Vector3 n, Vector3 u, Vector3 v) = Faces[f];
            float su = MathF.Abs(Vector3.Dot(u, size)), sv = MathF.Abs(Vector3.Dot(v, size));
            for (int k = 0; k < 4; k++)
            {
                float a = k is 1 or 2 ? 1f : -1f, b = k >= 2 ? 1f : -1f;
                vertices[f * 4 + k] = (n + u * a + v * b) * half;
                normals[f * 4 + k] = n;
                uvs[f * 4 + k] = new Vector2((a * 0.5f + 0.5f) * su / tile, (0.5f - b * 0.5f) * sv / tile);
            }
            // u × v is the face normal, so -u-v, +u-v, +u+v runs clockwise seen from outside.
            int i = f * 6, o = f * 4;
            indices[i] = o; indices[i + 1] = o + 1; indices[i + 2] = o + 2;
            indices[i + 3] = o; indices[i + 4] = o + 2; indices[i + 5] = o + 3;
        }
        return new Mesh(name, vertices, normals, indices, null, uvs);
    }

    /// <summary>A flat square of side <paramref name="size"/> on y = 0, facing up.</summary>
    public static Mesh Ground(string name, float size, float tile)
    {
        float h = size * 0.5f;
        Vector3[] v = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        Vector2[] uv = [new(0, 0), new(size / tile, 0), new(size / tile, size / tile), new(0, size / tile)];
        return new Mesh(name, v, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 3, 2, 0, 2, 1], null, uv);
    }

    /// <summary>A tiling texture made of noise over a base colour, with optional lines (bricks, paving).</summary>
    public static Texture Noise(string name, int size, Color baseColor, float amount, int seed, int brickRows = 0)
    {
        var rng = new Random(seed);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = 1f + (float)(rng.NextDouble() * 2 - 1) * amount;
                if (brickRows > 0)
                {
                    int rowH = size / brickRows;
                    int row = y / rowH;
                    int brickW = rowH * 2;
                    int offset = row % 2 == 0 ? 0 : brickW / 2;
                    if (y % rowH == 0 || (x + offset) % brickW == 0) n *= 0.72f;
                }
                int i = (y * size + x) * 4;
                rgba[i] = Byte(baseColor.R * n);
                rgba[i + 1] = Byte(baseColor.G * n);
                rgba[i + 2] = Byte(baseColor.B * n);
                rgba[i + 3] = 255;
            }
        return new Texture(name, size, size, rgba);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
