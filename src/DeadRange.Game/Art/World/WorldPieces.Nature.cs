/*
 * Builds trees, bushes, rocks and hay bales as scene objects standing on y = 0. Trees, bushes and
 * rocks seed a GameRandom from the raw variant, so the same number gives the same shape again, and
 * their cache keys hold that raw variant too. Where a random size also sets the collider, it is
 * drawn before the Cached call, and the builder goes on with the same generator; the order of
 * draws is therefore part of each shape. Hay bales use no random numbers and have just two forms.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.World;

internal static partial class WorldPieces
{
    /// <summary>Kinds of tree, chosen by variant: broadleaf, pine, dead, birch. The variant also seeds the size.</summary>
    public const int TreeKinds = 4;

    /// <summary>
    /// Picks the kind from the wrapped variant but the size and details from the raw one: variants
    /// 1 and 5 are both pines, yet each has its own seed, scale and mesh. The collider follows the
    /// trunk alone, so one can walk under the leaves.
    /// </summary>
    public static SceneObject Tree(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int kind = Wrap(variant, TreeKinds);
        var rng = new GameRandom(700 + variant);
        // Drawn out here because the collider below needs it as well as the mesh. It must stay the
        // first draw, or the mesh and the box would change for existing variants.
        float scale = rng.Range(0.85f, 1.2f);
        Mesh mesh = Cached("Tree." + variant, b =>
        {
            Color bark = kind == 3 ? new Color(0.88f, 0.86f, 0.8f) : new Color(0.35f, 0.25f, 0.16f);
            switch (kind)
            {
                case 0:
                    b.Color = bark;
                    b.Cylinder(Vector3.Zero, new Vector3(0, 3.2f * scale, 0), 0.25f * scale, 0.16f * scale, 7);
                    b.Cylinder(new Vector3(0, 2.2f * scale, 0), new Vector3(0.9f, 3.4f, 0.2f) * scale, 0.1f * scale, 0.06f * scale, 5);
                    for (int i = 0; i < 4; i++)
                    {
                        b.Color = Color.Lerp(new Color(0.18f, 0.4f, 0.12f), new Color(0.3f, 0.52f, 0.18f), rng.Value);
                        var c = new Vector3(rng.Range(-0.9f, 0.9f), rng.Range(3.4f, 4.6f), rng.Range(-0.9f, 0.9f)) * scale;
                        b.Ellipsoid(c, new Vector3(rng.Range(1.3f, 1.8f), rng.Range(1.1f, 1.5f), rng.Range(1.3f, 1.8f)) * scale, 6, 4);
                    }
                    break;
                case 1:
                    b.Color = bark;
                    b.Cylinder(Vector3.Zero, new Vector3(0, 1.6f * scale, 0), 0.22f * scale, 0.18f * scale, 6);
                    for (int i = 0; i < 4; i++)
                    {
                        b.Color = Color.Lerp(new Color(0.1f, 0.28f, 0.14f), new Color(0.16f, 0.36f, 0.18f), rng.Value);
                        // Each cone is 2.2 tall but starts only 1.4 above the last, so neighbours
                        // overlap by 0.8 and hide the gaps. Before scaling, the base radius
                        // shrinks from 2.2 to 0.85 and the top tip ends at 7.6. The trunk stops at
                        // 1.6, inside the lowest cone.
                        float y = (1.2f + i * 1.4f) * scale, r = (2.2f - i * 0.45f) * scale;
                        b.Cone(new Vector3(0, y, 0), new Vector3(0, y + 2.2f * scale, 0), r, 7);
                    }
                    break;
                case 2:
                    b.Color = new Color(0.3f, 0.26f, 0.22f);
                    b.Cylinder(Vector3.Zero, new Vector3(0.2f, 4f * scale, 0), 0.22f * scale, 0.06f * scale, 6);
                    for (int i = 0; i < 6; i++)
                    {
                        float a = rng.Range(0f, MathF.Tau), y = rng.Range(1.5f, 3.4f) * scale;
                        // Not a unit vector: the upward part of 0.4 to 1 comes on top of a
                        // horizontal length of 1, so branches always rise and are a little longer
                        // than the factor they are multiplied by.
                        var dir = new Vector3(MathF.Cos(a), rng.Range(0.4f, 1f), MathF.Sin(a));
                        b.Cylinder(new Vector3(0.05f, y, 0), new Vector3(0.05f, y, 0) + dir * rng.Range(0.8f, 1.6f) * scale, 0.07f * scale, 0.02f, 4);
                    }
                    break;
                default:
                    b.Color = bark;
                    b.Cylinder(Vector3.Zero, new Vector3(0, 4.5f * scale, 0), 0.15f * scale, 0.08f * scale, 6);
                    b.Color = new Color(0.12f, 0.1f, 0.08f);
                    // Dark bands, as square boxes round a tapering trunk. Near the ground only
                    // their corners break through the bark (half width 0.135 against a radius of
                    // about 0.14); higher up the whole band stands out.
                    for (int i = 0; i < 5; i++) b.Box(new Vector3(0, (0.5f + i * 0.7f) * scale, 0), new Vector3(0.3f, 0.05f, 0.3f) * scale * 0.9f);
                    for (int i = 0; i < 3; i++)
                    {
                        b.Color = Color.Lerp(new Color(0.4f, 0.58f, 0.2f), new Color(0.55f, 0.68f, 0.25f), rng.Value);
                        b.Ellipsoid(new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(4f, 5.3f), rng.Range(-0.5f, 0.5f)) * scale,
                            new Vector3(1f, 1.4f, 1f) * scale * rng.Range(0.8f, 1.1f), 6, 4);
                    }
                    break;
            }
        });
        float trunk = (kind == 3 ? 0.3f : 0.45f) * scale;
        return Place(scene, "Tree", position, yaw, new[] { Box(-trunk / 2, 0, -trunk / 2, trunk / 2, 3f * scale, trunk / 2) },
            new Part("Tree", mesh, WorldMaterials.Painted));
    }

    /// <summary>A clump of leaves to walk through: no colliders.</summary>
    public static SceneObject Bush(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        var rng = new GameRandom(800 + variant);
        Mesh mesh = Cached("Bush." + variant, b =>
        {
            int blobs = rng.Range(3, 6);
            for (int i = 0; i < blobs; i++)
            {
                b.Color = Color.Lerp(new Color(0.16f, 0.36f, 0.12f), new Color(0.3f, 0.48f, 0.16f), rng.Value);
                float r = rng.Range(0.45f, 0.75f);
                // The centre is at 0.7 r and the vertical radius is 0.8 r, so each blob sinks 0.1
                // r into the ground and never seems to float. With r = 0.5 it spans −0.05 to 0.75.
                b.Ellipsoid(new Vector3(rng.Range(-0.6f, 0.6f), r * 0.7f, rng.Range(-0.6f, 0.6f)), new Vector3(r, r * 0.8f, r), 7, 4);
            }
        });
        return Place(scene, "Bush", position, yaw, Array.Empty<Bounds>(), new Part("Bush", mesh, WorldMaterials.Painted));
    }

    /// <summary>
    /// Three tilted lumps, sunk so that each reaches at least 0.1 × size below the ground. The
    /// collider is a plain box, 1.4 wide and 0.7 high for size 1; a lump can stick out past it,
    /// since its centre may be 0.3 off and its radius up to 0.8.
    /// </summary>
    public static SceneObject Rock(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        var rng = new GameRandom(900 + variant);
        float size = rng.Range(0.5f, 1.4f);
        Mesh mesh = Cached("Rock." + variant, b =>
        {
            for (int i = 0; i < 3; i++)
            {
                b.Color = Color.Lerp(new Color(0.42f, 0.42f, 0.4f), new Color(0.58f, 0.56f, 0.52f), rng.Value);
                var c = new Vector3(rng.Range(-0.3f, 0.3f), 0.25f, rng.Range(-0.3f, 0.3f)) * size;
                using (b.Push(c, new Vector3(rng.Range(-20f, 20f), rng.Range(0f, 360f), rng.Range(-20f, 20f))))
                    b.Ellipsoid(Vector3.Zero, new Vector3(rng.Range(0.5f, 0.8f), rng.Range(0.35f, 0.55f), rng.Range(0.45f, 0.7f)) * size, 6, 4);
            }
        });
        return Place(scene, "Rock", position, yaw, new[] { Box(-0.7f * size, 0, -0.7f * size, 0.7f * size, 0.7f * size, 0.7f * size) },
            new Part("Rock", mesh, WorldMaterials.Painted));
    }

    /// <summary>Hay: variant 0 a round bale lying on its side, 1 a rectangular bale.</summary>
    public static SceneObject HayBale(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 2);
        Color hay = new(0.82f, 0.7f, 0.38f), twine = new(0.6f, 0.45f, 0.2f);
        Mesh mesh = Cached("HayBale." + v, b =>
        {
            if (v == 0)
            {
                b.Color = hay;
                b.Cylinder(new Vector3(-0.6f, 0.75f, 0), new Vector3(0.6f, 0.75f, 0), 0.75f, 0.75f, 12);
                b.Color = Shade(hay, 0.8f);
                // Multiplying x pushes the second end outwards for either sign, from ±0.61 to
                // about ±0.613, which makes a thin dark disc just clear of the bale's end at ±0.6.
                foreach (float x in new[] { -0.61f, 0.61f })
                    b.Cylinder(new Vector3(x, 0.75f, 0), new Vector3(x * 1.005f, 0.75f, 0), 0.45f, 0.45f, 10);
            }
            else
            {
                b.Color = hay;
                b.BevelBox(new Vector3(0, 0.25f, 0), new Vector3(1.1f, 0.5f, 0.55f), 0.05f);
                b.Color = twine;
                // The twine is 0.02 larger than the bale in height and depth, so it shows as a
                // band 0.01 proud all round.
                foreach (float x in new[] { -0.25f, 0.25f }) b.Box(new Vector3(x, 0.25f, 0), new Vector3(0.03f, 0.52f, 0.57f));
            }
        });
        Bounds box = v == 0 ? Box(-0.6f, 0, -0.75f, 0.6f, 1.5f, 0.75f) : Box(-0.55f, 0, -0.28f, 0.55f, 0.5f, 0.28f);
        return Place(scene, "HayBale", position, yaw, new[] { box }, new Part("Hay", mesh, WorldMaterials.Painted));
    }
}
