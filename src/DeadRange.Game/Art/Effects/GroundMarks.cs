using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;

namespace DeadRange.Game.Art.Effects;

/// <summary>Marks left on the ground: the blood pool where a body fell, the scorch where a barrel
/// blew. They stay until newer marks push them out.</summary>
internal static class GroundMarks
{
    private const int Size = 64;

    /// <summary>How far the town's road and field surfaces stand above the ground figures walk on.</summary>
    private const float SurfaceTop = 0.04f;
    private static readonly Lazy<Texture> PoolTexture = new(() => Splat("BloodPool", 71, 0.34f, 0.16f));
    private static readonly Lazy<Texture> ScorchTexture = new(() => Splat("Scorch", 83, 0.42f, 0.05f));

    public static Texture Pool => PoolTexture.Value;
    public static Texture Scorch => ScorchTexture.Value;

    private static readonly Color Blood = new(0.36f, 0.02f, 0.02f, 0.95f);
    private static readonly Color Soot = new(0.06f, 0.05f, 0.045f, 0.9f);

    /// <summary>A dark pool under the body and a few drops flung round it; <paramref name="seed"/>
    /// turns and sizes them, so no two pools match.</summary>
    public static void Bleed(DecalBuffer decals, Vector3 at, int seed)
    {
        var rng = new SeededDraws(GameRandom.Seed(0xB100D, seed));
        var ground = at + new Vector3(0f, SurfaceTop, 0f);
        decals.Add(ground, Vector3.UnitY, rng.Range(1.1f, 1.5f), Pool, color: Blood, rotation: rng.Range(0f, 360f));
        for (int i = 0; i < 3; i++)
        {
            float angle = rng.Range(0f, MathF.Tau), reach = rng.Range(0.5f, 1.1f);
            var drop = ground + new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
            decals.Add(drop, Vector3.UnitY, rng.Range(0.2f, 0.4f), Pool, color: Blood, rotation: rng.Range(0f, 360f));
        }
    }

    public static void Burn(DecalBuffer decals, Vector3 at, int seed)
    {
        var rng = new SeededDraws(GameRandom.Seed(0x5C0C4, seed));
        decals.Add(at + new Vector3(0f, SurfaceTop + 0.002f, 0f), Vector3.UnitY, rng.Range(2.4f, 3f), Scorch, color: Soot, rotation: rng.Range(0f, 360f));
    }

    /// <summary>A round splash with a ragged rim, dark and opaque in the middle, white so the
    /// decal's colour tints it.</summary>
    private static Texture Splat(string name, int seed, float radius, float lobes)
    {
        var painter = new TexturePainter(Size, Size);
        painter.Shade((x, y) =>
        {
            float u = x / Size - 0.5f, v = y / Size - 0.5f;
            float r = MathF.Sqrt(u * u + v * v);
            float angle = MathF.Atan2(v, u);
            float edge = radius * (1f + lobes * (MathF.Sin(angle * 5f + seed) * 0.6f + MathF.Sin(angle * 11f + seed * 0.3f) * 0.4f))
                + (TexturePainter.Fbm(x, y, Size, 4, 3, seed) - 0.5f) * 0.08f;
            float a = Math.Clamp((edge - r) / 0.04f, 0f, 1f);
            float depth = 0.75f + 0.25f * Math.Clamp(1f - r / MathF.Max(edge, 1e-3f), 0f, 1f);
            return new Color(depth, depth, depth, a);
        });
        return painter.ToTexture(name);
    }
}
