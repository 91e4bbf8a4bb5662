using System.Numerics;
using DeadRange.Engine;
using Raylib_cs;

namespace DeadRange.Desktop.Rendering;

/// <summary>Draws the soft patches under figures, cars and props in one batch of quads on the
/// ground: blended over it, tested against the depth the world left, never writing depth. Each
/// patch leans a little away from the sun and stretches as the sun sinks, so they agree with the
/// light's direction.</summary>
internal static class ContactShadowPass
{
    /// <summary>Above the road and field surfaces, which stand a few centimetres over the ground figures walk on.</summary>
    private const float Lift = 0.045f;

    /// <summary>Draws the patches within <paramref name="reach"/> of the eye (none at zero) and
    /// returns how many it sent.</summary>
    public static int Draw(ReadOnlySpan<ContactShadow> shadows, in ViewFrustum frustum, in ScopeCone scope, Vector3 eye,
        float fogDensity, float fogCullDistance, float reach, Vector3 toSun, Texture2D blob)
    {
        if (shadows.Length == 0 || !(reach > 0f)) return 0;
        float reachSquared = reach * reach;
        // Away from the sun on the ground, by more the lower it stands.
        var away = new Vector2(-toSun.X, -toSun.Z);
        float lean = away.Length();
        away = lean > 1e-4f ? away / lean : Vector2.Zero;
        float low = 1f - Math.Clamp(toSun.Y, 0f, 1f);
        bool begun = false;
        int sent = 0;
        foreach (ContactShadow s in shadows)
        {
            DeadRange.Engine.Transform t = s.Transform;
            Vector3 foot = t.Position;
            Vector2 size = s.Size;
            float radius = MathF.Max(size.X, size.Y) * 0.75f;
            if (Vector3.DistanceSquared(foot, eye) > reachSquared) continue;
            if (!frustum.SphereVisible(foot, radius) || FogCull.Hidden(foot, radius, eye, fogCullDistance) || scope.Hides(foot, radius)) continue;
            float keep = fogDensity > 0f ? MathF.Exp(-fogDensity * Vector3.Distance(foot, eye)) : 1f;
            byte alpha = (byte)Math.Clamp(s.Strength * keep * 255f, 0f, 255f);
            if (alpha < 2) continue;
            Vector3 forward = t.Forward;
            var side = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X) + new Vector3(1e-6f, 0f, 0f));
            var ahead = new Vector3(-side.Z, 0f, side.X);
            float shift = 0.25f * low * MathF.Min(size.X, size.Y);
            Vector3 c = new(foot.X + away.X * shift, foot.Y + Lift, foot.Z + away.Y * shift);
            Vector3 u = side * (size.X * 0.5f), v = ahead * (size.Y * 0.5f);
            // Stretched along the ground away from the sun.
            var stretch = new Vector3(away.X, 0f, away.Y) * (shift * 1.2f);
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(blob.Id);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            sent++;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Corner(c - u - v - stretch * 0.2f, 0f, 0f);
            Corner(c - u + v + stretch, 0f, 1f);
            Corner(c + u + v + stretch, 1f, 1f);
            Corner(c + u - v - stretch * 0.2f, 1f, 0f);
        }
        if (!begun) return 0;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return sent;

        static void Corner(Vector3 p, float s, float t)
        {
            Vector3 g = GlSpace.ToGl(p);
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(g.X, g.Y, g.Z);
        }
    }
}
