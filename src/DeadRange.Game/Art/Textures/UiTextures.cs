/*
 * Draws interface icons and effect sprites pixel by pixel. Each maker opens its own
 * TexturePainter, layers shapes from back to front with Fill or sets the pixels outright with
 * Shade, and ends with ToTexture. Shapes are signed distances in pixels, with y growing downwards:
 * subtracting from a distance grows the shape, adding shrinks it, and the smaller of two distances
 * joins two shapes. The public properties go through Lazy fields that keep one instance each,
 * whereas MakeAll runs makers directly and yields new textures.
 */
using System.Numerics;
using DeadRange.Engine;
using static DeadRange.Game.Art.Textures.TexturePainter;

namespace DeadRange.Game.Art.Textures;

/// <summary>Interface and effect textures (RGBA8, transparent backgrounds, soft edges), made on
/// first use and shared.</summary>
internal static class UiTextures
{
    /// <summary>
    /// Translucent, so it must go down before the bright shape it edges. MakeSwapReticle also
    /// compares against it to tell the outline pass from the white one.
    /// </summary>
    private static readonly Color Outline = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color DarkGold = new(0.7f, 0.48f, 0.08f);

    internal static Texture MakeCrosshair()
    {
        // Four thin arms around an open centre, each with a faint dark edge so it reads on sky and on snow.
        var p = new TexturePainter(64, 64);
        // Distances from the centre: the upper arm runs from (32, 26) to (32, 10), and the
        // capsule's round ends add the half width beyond both.
        const float c = 32f, gap = 6f, reach = 22f;
        var arms = new (Vector2 A, Vector2 B)[]
        {
            (new(c, c - gap), new(c, c - reach)), (new(c, c + gap), new(c, c + reach)),
            (new(c - gap, c), new(c - reach, c)), (new(c + gap, c), new(c + reach, c)),
        };
        // The four edges are laid before the white, and half widths of 2 and 1.3 leave about 0.7
        // px of dark on each side.
        foreach (var (a, b) in arms) p.Fill((x, y) => Segment(x, y, a, b, 2f), Outline);
        foreach (var (a, b) in arms) p.Fill((x, y) => Segment(x, y, a, b, 1.3f), Color.White);
        return p.ToTexture("Crosshair");
    }

    /// <summary>A solid dark border round the crosshair's arms with a light core, drawn under it at
    /// its own strength: the crosshair's faint white alone was lost on sky, road and night.</summary>
    internal static Texture MakeCrosshairOutline()
    {
        var p = new TexturePainter(64, 64);
        const float c = 32f, gap = 4.5f, reach = 23.5f;
        var arms = new (Vector2 A, Vector2 B)[]
        {
            (new(c, c - gap), new(c, c - reach)), (new(c, c + gap), new(c, c + reach)),
            (new(c - gap, c), new(c - reach, c)), (new(c + gap, c), new(c + reach, c)),
        };
        // Half width 3.6 against the core's 1.4 leaves 2.2 px of dark on each side. On a 19 px arm
        // the core's insets of 8% and 4% are about 1.5 and 0.8 px, so it starts near the 6 px gap
        // used in MakeCrosshair.
        foreach (var (a, b) in arms) p.Fill((x, y) => Segment(x, y, a, b, 3.6f), new Color(0.02f, 0.02f, 0.02f, 1f));
        // A light core inside the border, so it reads on the dark of night as well.
        foreach (var (a, b) in arms) p.Fill((x, y) => Segment(x, y, a + (b - a) * 0.08f, b - (b - a) * 0.04f, 1.4f), new Color(0.92f, 0.92f, 0.88f, 1f));
        return p.ToTexture("CrosshairOutline");
    }

    internal static Texture MakeHitMarker()
    {
        var p = new TexturePainter(64, 64);
        foreach (Vector2 d in new[] { new Vector2(1, 1), new(-1, 1), new(1, -1), new(-1, -1) })
        {
            Vector2 dir = Vector2.Normalize(d), c = new(32f, 32f);
            Vector2 a = c + dir * 8f, b = c + dir * 22f;
            p.Fill((x, y) => Segment(x, y, a, b, 2.5f), Outline);
            p.Fill((x, y) => Segment(x, y, a, b, 1.5f), Color.White);
        }
        return p.ToTexture("HitMarker");
    }

    internal static Texture MakePickupReticle()
    {
        // A ring with a dot: "this can be picked up".
        var p = new TexturePainter(64, 64);
        p.Fill((x, y) => Ring(x, y, 32, 32, 20, 4f), Outline);
        p.Fill((x, y) => Ring(x, y, 32, 32, 20, 2.2f), Color.White);
        p.Fill((x, y) => Circle(x, y, 32, 32, 3.5f), Outline);
        p.Fill((x, y) => Circle(x, y, 32, 32, 2.5f), Color.White);
        return p.ToTexture("PickupReticle");
    }

    internal static Texture MakeSwapReticle()
    {
        // Two arrows chasing each other round a circle: "swap for what you hold".
        var p = new TexturePainter(64, 64);
        // Colour is the outer loop so that the outlines of both arrows lie under both white
        // shapes.
        foreach (Color color in new[] { Outline, Color.White })
        {
            float grow = color == Outline ? 1.2f : 0f;
            for (int k = 0; k < 2; k++)
            {
                // Each arrow sweeps π − 0.9 ≈ 2.24 rad (128°): 0.35 to 2.59 for the first, and
                // half a turn on for the second. The head reaches 0.35 rad past the end, which
                // leaves about 0.55 rad clear before the next arrow starts.
                float start = k * MathF.PI + 0.35f, end = start + MathF.PI - 0.9f;
                p.Fill((x, y) => Arc(x, y, 32, 32, 19, start, end) - 1.2f - grow, color);
                Vector2 tip = new Vector2(32, 32) + new Vector2(MathF.Cos(end + 0.35f), MathF.Sin(end + 0.35f)) * 19f;
                Vector2 baseC = new Vector2(32, 32) + new Vector2(MathF.Cos(end), MathF.Sin(end)) * 19f;
                Vector2 radial = Vector2.Normalize(baseC - new Vector2(32, 32)) * (6f + grow);
                Vector2[] head = { tip + (tip - baseC) * (grow * 0.1f), baseC + radial, baseC - radial };
                p.Fill((x, y) => Polygon(x, y, head) - grow * 0.5f, color);
            }
        }
        return p.ToTexture("SwapReticle");
    }

    internal static Texture MakePainFlash()
    {
        // Clear in the middle, deepening to blood red at the edges and corners.
        var p = new TexturePainter(256, 256);
        p.Shade((x, y) =>
        {
            float dx = (x - 128f) / 128f, dy = (y - 128f) / 128f;
            // Scaled so that a corner gives 1.25 and the middle of an edge about 0.88. Alpha
            // starts at r = 0.35, about 51 px from the centre, and tops out at 0.9 from r = 1; the
            // middle of an edge gets about 0.82.
            float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f) * 1.25f;
            float t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
            return new Color(0.65f, 0.02f, 0.02f, t * t * (3f - 2f * t) * 0.9f);
        });
        return p.ToTexture("PainFlash");
    }

    internal static Texture MakeCoin()
    {
        var p = new TexturePainter(128, 128);
        p.Fill((x, y) => Circle(x, y, 64, 66, 58), new Color(0, 0, 0, 0.35f), 3f);          // shadow
        p.Fill((x, y) => Circle(x, y, 64, 64, 58), DarkGold);                                  // rim
        p.Fill((x, y) => Circle(x, y, 64, 64, 50), Gold);                                      // face
        p.Fill((x, y) => Ring(x, y, 64, 64, 44, 3f), DarkGold);                                // inner ring
        // The mark: a bold four-pointed sparkle, and a gloss at the top left.
        Vector2[] mark = Star(new Vector2(64, 64), 4, 26f, 8f, -MathF.PI / 2f);
        p.Fill((x, y) => Polygon(x, y, mark), DarkGold);
        p.Fill((x, y) => Circle(x, y, 46, 42, 12), new Color(1, 1, 0.85f, 0.35f), 8f);
        return p.ToTexture("Coin");
    }

    internal static Texture MakeLock()
    {
        var p = new TexturePainter(128, 128);
        var steel = new Color(0.72f, 0.74f, 0.78f);
        var body = new Color(0.95f, 0.72f, 0.18f);
        // Shackle: the upper half of a thick ring with its legs into the body.
        p.Fill((x, y) => y < 52 ? Ring(x, y, 64, 52, 24, 11f) : MathF.Min(Box(x, y, 40, 60, 5.5f, 10f), Box(x, y, 88, 60, 5.5f, 10f)), Outline, 1.5f);
        // The leg boxes sit at x = 40 and 88, where the ring of radius 24 meets y = 52, and their
        // half width is half the band, so ring and legs join flush. The legs run down to y = 70,
        // where the body drawn next covers them.
        p.Fill((x, y) => y < 52 ? Ring(x, y, 64, 52, 24, 9f) : MathF.Min(Box(x, y, 40, 60, 4.5f, 10f), Box(x, y, 88, 60, 4.5f, 10f)), steel);
        p.Fill((x, y) => Box(x, y, 64, 86, 38, 30, 8), Outline, 1.5f);
        p.Fill((x, y) => Box(x, y, 64, 86, 36, 28, 7), body);
        p.Fill((x, y) => Box(x, y, 64, 70, 32, 4, 2), new Color(1, 1, 0.8f, 0.35f));
        // Keyhole.
        var dark = new Color(0.25f, 0.15f, 0.05f);
        p.Fill((x, y) => Circle(x, y, 64, 82, 7), dark);
        Vector2[] slot = { new(60, 84), new(68, 84), new(71, 100), new(57, 100) };
        p.Fill((x, y) => Polygon(x, y, slot), dark);
        return p.ToTexture("Lock");
    }

    /// <summary>
    /// These initialisers store delegates and paint nothing yet. By default Lazy lets one thread
    /// run the factory while others wait for its result.
    /// </summary>
    private static readonly Lazy<Texture> CrosshairTexture = new(MakeCrosshair);
    private static readonly Lazy<Texture> CrosshairOutlineTexture = new(MakeCrosshairOutline);
    private static readonly Lazy<Texture> HitMarkerTexture = new(MakeHitMarker);
    private static readonly Lazy<Texture> PickupReticleTexture = new(MakePickupReticle);
    private static readonly Lazy<Texture> SwapReticleTexture = new(MakeSwapReticle);
    private static readonly Lazy<Texture> PainFlashTexture = new(MakePainFlash);
    private static readonly Lazy<Texture> CoinTexture = new(MakeCoin);
    private static readonly Lazy<Texture> LockTexture = new(MakeLock);
    private static readonly Lazy<Texture> ParticleTexture = new(MakeParticle);
    private static readonly Lazy<Texture> DiscTexture = new(MakeDisc);
    private static readonly Lazy<Texture> BulletHoleTexture = new(MakeBulletHole);
    private static readonly Lazy<Texture> StarFilledTexture = new(() => StarIcon("StarFilled", filled: true));
    private static readonly Lazy<Texture> StarEmptyTexture = new(() => StarIcon("StarEmpty", filled: false));

    internal static Texture MakeParticle()
    {
        var p = new TexturePainter(64, 64);
        p.Shade((x, y) =>
        {
            // Dividing by 31 rather than 32 brings alpha to zero before the border pixels, whose
            // centres are at least 31.5 px out, so the sprite shows no square edge.
            float r = MathF.Min(1f, MathF.Sqrt((x - 32) * (x - 32) + (y - 32) * (y - 32)) / 31f);
            float a = 1f - r;
            return new Color(1, 1, 1, a * a * (3f - 2f * a));
        });
        return p.ToTexture("Particle");
    }

    /// <summary>A white disc with a soft rim and a brighter ring: the on-screen stick and buttons.</summary>
    internal static Texture MakeDisc()
    {
        var p = new TexturePainter(128, 128);
        p.Shade((x, y) =>
        {
            float r = MathF.Sqrt((x - 63.5f) * (x - 63.5f) + (y - 63.5f) * (y - 63.5f)) / 63.5f;
            // Alpha falls to zero over the last 1/40 of the radius, about 1.6 px.
            float fill = Math.Clamp((1f - r) * 40f, 0f, 1f);
            // Peaks at 92% of the radius and vanishes 0.04 (about 2.5 px) to each side, lifting
            // alpha from 0.55 to 1 at the peak.
            float ring = Math.Clamp(1f - MathF.Abs(r - 0.92f) * 25f, 0f, 1f);
            return new Color(1, 1, 1, Math.Clamp(fill * 0.55f + ring * 0.45f, 0f, 1f));
        });
        return p.ToTexture("Disc");
    }

    internal static Texture MakeBulletHole()
    {
        var p = new TexturePainter(64, 64);
        // Scorched, ragged surround, a torn lip and the dark hole.
        p.Fill((x, y) =>
        {
            float ang = MathF.Atan2(y - 32, x - 32);
            // The angle is mapped to 0–16 and the noise period is 16, so the edge meets itself at
            // ±π without a step. It adds 0 to 4 px to the radius.
            float ragged = 4f * TileNoise((ang + MathF.PI) / MathF.Tau * 16f, 0.5f, 16, 71);
            return Circle(x, y, 32, 32, 20 + ragged);
        }, new Color(0.12f, 0.1f, 0.09f, 0.55f), 5f);
        for (int i = 0; i < 6; i++)
        {
            // Whole-number coordinates give one fixed pseudo-random value per crack. The jitter of
            // up to 0.4 rad is below the 1.05 rad spacing, so the cracks keep their order; their
            // lengths run from 14 to 22 px.
            float ang = i * MathF.Tau / 6f + 0.4f * TileNoise(i, 0, 16, 72);
            Vector2 a = new(32, 32), b = a + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (14f + 8f * TileNoise(i, 1, 16, 73));
            p.Fill((x, y) => Segment(x, y, a, b, 0.7f), new Color(0.08f, 0.07f, 0.06f, 0.8f));
        }
        p.Fill((x, y) => Circle(x, y, 32, 32, 8.5f), new Color(0.45f, 0.42f, 0.38f, 0.9f));
        p.Fill((x, y) => Circle(x, y, 32, 32, 6f), new Color(0.03f, 0.03f, 0.03f, 1f));
        return p.ToTexture("BulletHole");
    }

    /// <summary>Every icon by name, made afresh (for warm-up and benchmarks).</summary>
    internal static IEnumerable<Texture> MakeAll()
    {
        // A texture is made as the caller advances, so stopping early skips the rest. The list is
        // kept by hand, separately from the Lazy fields.
        foreach (Func<Texture> make in new Func<Texture>[] { MakeCrosshair, MakeCrosshairOutline, MakeHitMarker, MakePickupReticle, MakeSwapReticle, MakePainFlash, MakeCoin, MakeLock, MakeParticle, MakeBulletHole })
            yield return make();
        yield return StarIcon("StarFilled", filled: true);
        yield return StarIcon("StarEmpty", filled: false);
    }

    public static Texture Crosshair => CrosshairTexture.Value;
    public static Texture CrosshairOutline => CrosshairOutlineTexture.Value;
    public static Texture HitMarker => HitMarkerTexture.Value;
    public static Texture PickupReticle => PickupReticleTexture.Value;
    public static Texture SwapReticle => SwapReticleTexture.Value;
    public static Texture PainFlash => PainFlashTexture.Value;
    public static Texture Coin => CoinTexture.Value;
    public static Texture Lock => LockTexture.Value;
    public static Texture StarFilled => StarFilledTexture.Value;
    public static Texture StarEmpty => StarEmptyTexture.Value;
    public static Texture Particle => ParticleTexture.Value;
    public static Texture Disc => DiscTexture.Value;
    public static Texture BulletHole => BulletHoleTexture.Value;

    private static Texture StarIcon(string name, bool filled)
    {
        var p = new TexturePainter(128, 128);
        // A five-pointed star reaches 58 px up but only 58·cos 36° ≈ 47 px down, so a centre at y
        // = 68 balances it on the canvas.
        Vector2[] star = Star(new Vector2(64, 68), 5, 58f, 24f, -MathF.PI / 2f);
        if (filled)
        {
            // Grown by 2 px here and shrunk by 3 px in the next layer, the star keeps a dark rim 5
            // px wide.
            p.Fill((x, y) => Polygon(x, y, star) - 2f, DarkGold);
            p.Fill((x, y) => Polygon(x, y, star) + 3f, Gold);
            Vector2[] shine = Star(new Vector2(56, 56), 5, 20f, 9f, -MathF.PI / 2f);
            p.Fill((x, y) => Polygon(x, y, shine), new Color(1, 1, 0.8f, 0.35f), 4f);
        }
        else
        {
            // An outline with a faint fill: the star still to be earned.
            p.Fill((x, y) => Polygon(x, y, star) + 3f, new Color(0.3f, 0.3f, 0.34f, 0.45f));
            // The absolute distance turns the shape into a band along its edge: 7 px dark, then 4
            // px light, leaving 1.5 px of dark on each side. The band also covers the rim of the
            // faint fill, which stops 3 px inside.
            p.Fill((x, y) => MathF.Abs(Polygon(x, y, star)) - 3.5f, new Color(0.2f, 0.2f, 0.22f, 0.95f));
            p.Fill((x, y) => MathF.Abs(Polygon(x, y, star)) - 2f, new Color(0.62f, 0.62f, 0.66f));
        }
        return p.ToTexture(name);
    }

    /// <summary>
    /// Alternates outer and inner vertices, π / points apart, beginning with an outer one at start;
    /// five points give ten vertices 36° apart. A start of −π/2 turns that first point to the top.
    /// </summary>
    private static Vector2[] Star(Vector2 centre, int points, float outer, float inner, float start)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = start + MathF.PI * i / points;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>Distance to a circular arc from angle <paramref name="a0"/> to <paramref name="a1"/> (radians).</summary>
    private static float Arc(float x, float y, float cx, float cy, float r, float a0, float a1)
    {
        // Atan2 gives −π to π, so the angle is shifted into the turn that begins at a0. For an arc
        // from 3.49 to 5.73, −1 becomes 5.28 and lies on it. Needs a0 ≤ a1 < a0 + 2π.
        float ang = MathF.Atan2(y - cy, x - cx);
        while (ang < a0) ang += MathF.Tau;
        while (ang > a0 + MathF.Tau) ang -= MathF.Tau;
        // Unsigned, so the caller subtracts half the stroke width to give the line thickness.
        if (ang <= a1) return MathF.Abs(Circle(x, y, cx, cy, r));
        // Beyond the sweep the nearer end point counts, which rounds the ends of the stroke.
        var p = new Vector2(x, y);
        Vector2 e0 = new Vector2(cx, cy) + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
        Vector2 e1 = new Vector2(cx, cy) + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1));
    }
}
