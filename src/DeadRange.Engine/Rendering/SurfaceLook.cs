using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A material's values at the moment its surfaces were merged: colour goes into the
/// merged vertices, the rest decides which merged mesh a surface can share. A material that no
/// longer matches its snapshot has changed, and its merged surfaces must be rebuilt.</summary>
public readonly record struct SurfaceLook(Color Color, Texture? Texture, Vector3 Emissive, float Specular, bool Unlit, bool DoubleSided)
{
    public static SurfaceLook Of(Material m) =>
        new(m.Color, m.Texture, m.Emissive.ClampedRgb(), Math.Clamp(m.Specular, 0f, 1f), m.Unlit, m.DoubleSided);

    public bool Matches(Material m) =>
        m.Color == Color && ReferenceEquals(m.Texture, Texture) && m.Emissive.ClampedRgb() == Emissive &&
        Math.Clamp(m.Specular, 0f, 1f) == Specular && m.Unlit == Unlit && m.DoubleSided == DoubleSided;

    /// <summary>What surfaces must agree on to share one merged mesh (colour does not matter: it is baked).</summary>
    public ChunkSurface Surface => new(Texture?.Id ?? 0, Emissive, Specular, Unlit, DoubleSided);
}
