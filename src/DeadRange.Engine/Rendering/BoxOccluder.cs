using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A still box that is drawn solid, closed and opaque all round (a house's walls), so it
/// hides what lies behind it: its footprint's corners in order round it, its bottom and its top.
/// The rectangles standing between opposite corners lie inside it, so each hides what its
/// <see cref="ShadowVolume"/> holds.</summary>
public readonly record struct BoxOccluder(Vector3 A, Vector3 B, Vector3 C, Vector3 D, float Bottom, float Top)
{
    /// <summary>The box <paramref name="min"/>–<paramref name="max"/> of a piece's own space as it
    /// stands at <paramref name="world"/>; false unless the piece stands upright (turned about the
    /// vertical, moved, scaled), where the box stays an upright box.</summary>
    public static bool TryOf(in Matrix4x4 world, Vector3 min, Vector3 max, out BoxOccluder box)
    {
        box = default;
        Vector3 up = Vector3.TransformNormal(Vector3.UnitY, world), x = Vector3.TransformNormal(Vector3.UnitX, world), z = Vector3.TransformNormal(Vector3.UnitZ, world);
        if (up.Y <= 0f || MathF.Abs(up.X) > 1e-4f * up.Y || MathF.Abs(up.Z) > 1e-4f * up.Y) return false;
        if (MathF.Abs(x.Y) > 1e-4f * x.Length() || MathF.Abs(z.Y) > 1e-4f * z.Length()) return false;
        if (max.X <= min.X || max.Y <= min.Y || max.Z <= min.Z) return false;
        Vector3 a = Vector3.Transform(new Vector3(min.X, min.Y, min.Z), world), b = Vector3.Transform(new Vector3(max.X, min.Y, min.Z), world);
        Vector3 c = Vector3.Transform(new Vector3(max.X, min.Y, max.Z), world), d = Vector3.Transform(new Vector3(min.X, min.Y, max.Z), world);
        float top = Vector3.Transform(new Vector3(min.X, max.Y, min.Z), world).Y;
        box = new BoxOccluder(a, b, c, d, a.Y, top);
        return true;
    }

    /// <summary>Distance from <paramref name="eye"/> to the box's bounds (0 in it).</summary>
    public float Distance(Vector3 eye)
    {
        Vector3 lo = Vector3.Min(Vector3.Min(A, B), Vector3.Min(C, D)), hi = Vector3.Max(Vector3.Max(A, B), Vector3.Max(C, D));
        return DetailLevel.Distance(eye, new Vector3(lo.X, Bottom, lo.Z), new Vector3(hi.X, Top, hi.Z));
    }

    /// <summary>What the two rectangles from corner to opposite corner hide from <paramref name="eye"/>.</summary>
    public (ShadowVolume, ShadowVolume) Shadows(Vector3 eye) =>
        (ShadowVolume.Of(eye, A, C, Bottom, Top), ShadowVolume.Of(eye, B, D, Bottom, Top));
}
