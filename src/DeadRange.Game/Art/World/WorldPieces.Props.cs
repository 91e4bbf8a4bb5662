/*
 * Builds the smaller props: fences, gravestones, barrels, crates, street lights and benches. Each
 * method fills its mesh through Cached and hands it to Place with a single collider box that
 * simplifies the drawn shape. Props that differ by variant put the variant, wrapped or raw, in the
 * cache key, while those with one fixed shape use a constant key. Anything that changes a mesh
 * must therefore be reflected in its key, and a change of size must be made in the collider as
 * well, as most of the numbers are written out twice.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;

namespace DeadRange.Game.Art.World;

internal static partial class WorldPieces
{
    /// <summary>Length of one fence section along X, in metres.</summary>
    public const float FenceLength = 3f;

    /// <summary>A fence section along X: variant 0 white pickets, 1 weathered boards, 2 wire on metal posts.</summary>
    public static SceneObject Fence(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 3);
        const float half = FenceLength / 2;
        Mesh mesh = Cached("Fence." + v, b =>
        {
            if (v == 2)
            {
                b.Color = new Color(0.35f, 0.36f, 0.38f);
                foreach (float x in new[] { -half, half }) b.Cylinder(new Vector3(x, 0, 0), new Vector3(x, 1.5f, 0), 0.04f, 0.04f, 6);
                b.Color = new Color(0.55f, 0.56f, 0.58f);
                for (int i = 0; i < 4; i++) b.Box(new Vector3(0, 0.3f + i * 0.35f, 0), new Vector3(FenceLength, 0.015f, 0.015f));
                // Eleven uprights with 0.3 between them span exactly 3 m, hence the <=. The 0.3 is
                // not derived from FenceLength, so the two must be changed together.
                for (int i = 0; i <= 10; i++) b.Box(new Vector3(-half + i * 0.3f, 0.8f, 0), new Vector3(0.012f, 1.1f, 0.012f));
                // Leaves only the mesh builder. The wire fence still gets the collider below.
                return;
            }
            Color wood = v == 0 ? new Color(0.92f, 0.92f, 0.9f) : new Color(0.5f, 0.4f, 0.3f);
            b.Color = Shade(wood, 0.85f);
            foreach (float x in new[] { -half, half }) b.Box(new Vector3(x, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f));
            b.Color = Shade(wood, 0.9f);
            foreach (float y in new[] { 0.3f, 0.85f }) b.Box(new Vector3(0, y, -0.05f), new Vector3(FenceLength, 0.09f, 0.04f));
            b.Color = wood;
            int boards = v == 0 ? 12 : 14;
            // Twelve pickets give a step of 0.25 and boards 0.19 wide (0.76 of the step), leaving
            // gaps of 0.06. Centres start half a step in, at −1.375, so the row is even about the
            // middle.
            float step = FenceLength / boards;
            var rng = new GameRandom(1000 + v);
            for (int i = 0; i < boards; i++)
            {
                float x = -half + step * (i + 0.5f);
                // Pickets are level and draw no number here, while weathered boards draw one for
                // the height and then one for the shade. The point adds another 0.1 on top.
                float top = v == 0 ? 1.0f : rng.Range(1.05f, 1.2f);
                b.Color = Shade(wood, rng.Range(0.92f, 1.05f));
                // A board with a pointed top, seen from the front.
                using (b.Push(new Vector3(x, 0, 0)))
                    b.Extrude(new[] { new Vector2(-step * 0.38f, 0.05f), new Vector2(step * 0.38f, 0.05f), new Vector2(step * 0.38f, top), new Vector2(0, top + 0.1f), new Vector2(-step * 0.38f, top) }, 0.025f);
            }
        });
        // One box serves all three variants. It is 1.2 high, so the wire posts at 1.5 and the tips
        // of tall boards rise above it; its ends take in half a post beyond the section.
        return Place(scene, "Fence", position, yaw, new[] { Box(-half - 0.06f, 0, -0.08f, half + 0.06f, 1.2f, 0.08f) },
            new Part("Fence", mesh, WorldMaterials.Painted));
    }

    /// <summary>A cemetery railing section along X: stone piers with iron bars tipped with spears.</summary>
    public static SceneObject CemeteryFence(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        const float half = FenceLength / 2;
        Mesh mesh = Cached("CemeteryFence", b =>
        {
            b.Color = new Color(0.55f, 0.54f, 0.5f);
            b.Box(new Vector3(0, 0.15f, 0), new Vector3(FenceLength, 0.3f, 0.3f));
            foreach (float x in new[] { -half, half })
            {
                b.Box(new Vector3(x, 0.9f, 0), new Vector3(0.4f, 1.8f, 0.4f));
                b.Box(new Vector3(x, 1.85f, 0), new Vector3(0.5f, 0.1f, 0.5f));
                b.Cone(new Vector3(x, 1.9f, 0), new Vector3(x, 2.15f, 0), 0.2f, 4);
            }
            b.Color = new Color(0.1f, 0.1f, 0.11f);
            // FenceLength − 0.4 is the clear distance between the inner faces of the two piers,
            // each 0.4 wide and centred on an end.
            foreach (float y in new[] { 0.5f, 1.4f }) b.Box(new Vector3(0, y, 0), new Vector3(FenceLength - 0.4f, 0.05f, 0.03f));
            for (int i = 0; i < 13; i++)
            {
                // Spreads 13 bars over 12 equal gaps, from −1.15 to 1.15, which keeps the outer
                // ones 0.15 clear of the piers.
                float x = -half + 0.35f + i * (FenceLength - 0.7f) / 12f;
                b.Cylinder(new Vector3(x, 0.3f, 0), new Vector3(x, 1.55f, 0), 0.015f, 0.015f, 4, caps: false, smooth: false); // ends hidden in the plinth and the spear
                b.Cone(new Vector3(x, 1.55f, 0), new Vector3(x, 1.68f, 0), 0.035f, 4);
            }
        });
        return Place(scene, "CemeteryFence", position, yaw, new[] { Box(-half - 0.25f, 0, -0.25f, half + 0.25f, 1.8f, 0.25f) },
            new Part("Fence", mesh, WorldMaterials.Painted));
    }

    /// <summary>A gravestone facing +Z: variant 0 round-topped slab, 1 cross, 2 obelisk, 3 slab with a grave.</summary>
    public static SceneObject Gravestone(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 4);
        // Seeded from the raw variant, so stones of the same form can differ in tint: 0 and 4 are
        // both round-topped. That is why the mesh key uses variant and not v.
        var rng = new GameRandom(1100 + variant);
        Color stone = Color.Lerp(new Color(0.5f, 0.5f, 0.48f), new Color(0.68f, 0.66f, 0.62f), rng.Value);
        Mesh mesh = Cached("Gravestone." + variant, b =>
        {
            b.Color = stone;
            switch (v)
            {
                case 0:
                    b.Box(new Vector3(0, 0.4f, 0), new Vector3(0.6f, 0.8f, 0.15f));
                    // A full disc centred on the slab's top edge and as wide as the slab. Its
                    // lower half is buried, and the upper half makes the round top, ending at 1.1
                    // like the collider.
                    b.Cylinder(new Vector3(0, 0.8f, -0.075f), new Vector3(0, 0.8f, 0.075f), 0.3f, 0.3f, 10);
                    b.Color = Shade(stone, 0.7f);
                    b.Box(new Vector3(0, 0.7f, 0.078f), new Vector3(0.35f, 0.04f, 0.01f));
                    b.Box(new Vector3(0, 0.6f, 0.078f), new Vector3(0.25f, 0.03f, 0.01f));
                    break;
                case 1:
                    b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.5f, 0.2f, 0.35f));
                    b.Box(new Vector3(0, 0.75f, 0), new Vector3(0.14f, 1.1f, 0.12f));
                    b.Box(new Vector3(0, 1.0f, 0), new Vector3(0.6f, 0.13f, 0.12f));
                    break;
                case 2:
                    b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.6f, 0.3f, 0.6f));
                    // Shaft and tip are both four-sided and are turned together, so their edges
                    // keep in line with each other on the square plinth.
                    using (b.Push(Vector3.Zero, new Vector3(0, 45f, 0)))
                    {
                        b.Cylinder(new Vector3(0, 0.3f, 0), new Vector3(0, 1.6f, 0), 0.28f, 0.18f, 4, smooth: false);
                        b.Cone(new Vector3(0, 1.6f, 0), new Vector3(0, 1.8f, 0), 0.18f, 4);
                    }
                    break;
                default:
                    b.BevelBox(new Vector3(0, 0.45f, -0.9f), new Vector3(0.7f, 0.9f, 0.18f), 0.04f);
                    b.Color = Shade(stone, 0.85f);
                    b.Box(new Vector3(0, 0.08f, 0.1f), new Vector3(0.8f, 0.16f, 1.9f));
                    b.Color = new Color(0.3f, 0.25f, 0.18f);
                    b.Box(new Vector3(0, 0.165f, 0.1f), new Vector3(0.65f, 0.01f, 1.75f));
                    break;
            }
            // Moss creeping up from the ground.
            b.Paint(0, (p, n, c) => p.Y < 0.25f ? Color.Lerp(c, new Color(0.3f, 0.38f, 0.2f), 0.5f * (1f - p.Y / 0.25f)) : c);
        });
        Bounds box = v switch
        {
            0 => Box(-0.3f, 0, -0.08f, 0.3f, 1.1f, 0.08f),
            1 => Box(-0.3f, 0, -0.18f, 0.3f, 1.3f, 0.18f),
            2 => Box(-0.3f, 0, -0.3f, 0.3f, 1.8f, 0.3f),
            _ => Box(-0.4f, 0, -1f, 0.4f, 0.9f, 1.05f),
        };
        return Place(scene, "Gravestone", position, yaw, new[] { box }, new Part("Stone", mesh, WorldMaterials.Painted));
    }

    /// <summary>A red oil drum with a yellow and black hazard band; tagging and damage are the scene's business.</summary>
    public static SceneObject ExplosiveBarrel(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        const float r = 0.3f, h = 0.9f;
        Mesh mesh = Cached("ExplosiveBarrel", b =>
        {
            var red = new Color(0.75f, 0.1f, 0.08f);
            b.Color = red;
            b.Cylinder(Vector3.Zero, new Vector3(0, h, 0), r, r, 14);
            b.Color = Shade(red, 0.7f);
            foreach (float y in new[] { 0.02f, 0.3f, 0.6f, h - 0.02f })
                using (b.Push(new Vector3(0, y, 0))) b.Torus(Vector3.Zero, r, 0.018f, 14, 4);
            // The hazard band: alternating slanted stripes on a sleeve just proud of the drum.
            const int stripes = 16;
            // The stripe count must be even, so that the last one (15, dark) meets the first (0,
            // yellow) in the other colour where the ring closes.
            for (int i = 0; i < stripes; i++)
            {
                b.Color = i % 2 == 0 ? new Color(0.95f, 0.78f, 0.1f) : new Color(0.08f, 0.08f, 0.08f);
                // Each stripe takes 22.5° of the ring, and its top edge is shifted by half of
                // that. All stripes shift alike, so neighbours share their slanted edges without
                // gaps.
                float a0 = MathF.Tau * i / stripes, a1 = MathF.Tau * (i + 1) / stripes, slant = MathF.Tau / stripes * 0.5f;
                Vector3 P(float a, float y) => new(MathF.Cos(a) * (r + 0.006f), y, MathF.Sin(a) * (r + 0.006f));
                // The band lies between the hoops at 0.3 and 0.6. The normal is taken at a0 +
                // slant, the middle of the stripe's lower edge, and points away from the axis.
                b.AddConvex(new[] { P(a0, 0.38f), P(a0 + slant, 0.52f), P(a1 + slant, 0.52f), P(a1, 0.38f) },
                    new Vector3(MathF.Cos(a0 + slant), 0, MathF.Sin(a0 + slant)));
            }
            b.Color = new Color(0.3f, 0.3f, 0.3f);
            b.Cylinder(new Vector3(0.15f, h, 0), new Vector3(0.15f, h + 0.02f, 0), 0.04f, 0.04f, 6);
        });
        return Place(scene, "ExplosiveBarrel", position, yaw, new[] { Box(-r, 0, -r, r, h, r) },
            new Part("Barrel", mesh, WorldMaterials.Glossy));
    }

    /// <summary>A wooden crate of 1 m (variant 0) or 0.7 m (variant 1), with edge boards and a brace.</summary>
    public static SceneObject Crate(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 2);
        float s = v == 0 ? 1f : 0.7f;
        Mesh mesh = Cached("Crate." + v, b =>
        {
            b.UvScale = 1f;
            b.Color = new Color(0.95f, 0.9f, 0.8f);
            // Shrunk to 0.96 about the crate's centre, so the edge boards stand 0.02 × s proud of
            // the panels.
            b.Box(new Vector3(0, s / 2, 0), new Vector3(s, s, s) * 0.96f);
            b.Color = new Color(0.75f, 0.65f, 0.5f);
            float e = 0.1f * s;
            foreach (int sx in new[] { -1, 1 })
            foreach (int sz in new[] { -1, 1 })
            {
                b.Box(new Vector3(sx * (s / 2 - e / 2), s / 2, sz * (s / 2 - e / 2)), new Vector3(e, s, e));
                // Here sx chooses between bottom and top and no longer a side. With the upright
                // above and the next board, the four sign pairs give 4 × 3 = 12 boards, one for
                // each edge of the cube.
                b.Box(new Vector3(0, sx < 0 ? e / 2 : s - e / 2, sz * (s / 2 - e / 2)), new Vector3(s, e, e));
                b.Box(new Vector3(sz * (s / 2 - e / 2), sx < 0 ? e / 2 : s - e / 2, 0), new Vector3(e, e, s));
            }
            foreach (int sz in new[] { -1, 1 })
                using (b.Push(new Vector3(0, s / 2, sz * (s / 2 - 0.01f)), new Vector3(0, 0, 45f)))
                    b.Box(Vector3.Zero, new Vector3(s * 1.25f, e * 0.9f, 0.03f));
        });
        return Place(scene, "Crate", position, yaw, new[] { Box(-s / 2, 0, -s / 2, s / 2, s, s / 2) },
            new Part("Crate", mesh, WorldMaterials.With(SurfaceTextures.Wood)));
    }

    /// <summary>A street light 6 m tall with its arm reaching over +Z; the glowing lens is the child "Lamp".</summary>
    public static SceneObject StreetLight(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        Mesh pole = Cached("StreetLight", b =>
        {
            b.Color = new Color(0.3f, 0.32f, 0.34f);
            b.Cylinder(Vector3.Zero, new Vector3(0, 0.6f, 0), 0.14f, 0.11f, 8);
            b.Cylinder(new Vector3(0, 0.6f, 0), new Vector3(0, 6f, 0), 0.09f, 0.06f, 8);
            b.Cylinder(new Vector3(0, 5.8f, 0), new Vector3(0, 6.1f, 1.6f), 0.05f, 0.04f, 6);
            b.BevelBox(new Vector3(0, 6.05f, 1.75f), new Vector3(0.35f, 0.14f, 0.6f), 0.04f);
        });
        // A mesh of its own because it takes the unlit Lamp material. It hangs about 0.025 below
        // the lamp head, whose underside is at 5.98.
        Mesh lens = Cached("StreetLightLens", b =>
        {
            b.Color = Color.White;
            b.Box(new Vector3(0, 5.97f, 1.75f), new Vector3(0.28f, 0.03f, 0.5f));
        });
        // Only the pole is solid. The arm and the head, which reach out to about z = 2, have no
        // collider.
        return Place(scene, "StreetLight", position, yaw, new[] { Box(-0.15f, 0, -0.15f, 0.15f, 6f, 0.15f) },
            new Part("Pole", pole, WorldMaterials.Glossy),
            new Part("Lamp", lens, WorldMaterials.Lamp));
    }

    /// <summary>A park bench along X, seat facing +Z.</summary>
    public static SceneObject ParkBench(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        Mesh mesh = Cached("ParkBench", b =>
        {
            var iron = new Color(0.12f, 0.13f, 0.12f);
            var wood = new Color(0.55f, 0.36f, 0.2f);
            b.Color = iron;
            foreach (float x in new[] { -0.75f, 0.75f })
            {
                // The outline is given as (z, y) points and swept 0.05 thick at x. It runs up the
                // front leg, back under the slats, up the backrest and down the rear leg, so the
                // points must stay in order round the edge.
                b.SideProfile(new[]
                {
                    new Vector2(0.22f, 0f), new Vector2(0.26f, 0f), new Vector2(0.2f, 0.45f), new Vector2(-0.2f, 0.45f),
                    new Vector2(-0.28f, 0.9f), new Vector2(-0.32f, 0.9f), new Vector2(-0.24f, 0.42f), new Vector2(-0.22f, 0f),
                    new Vector2(-0.18f, 0f), new Vector2(-0.16f, 0.4f), new Vector2(0.17f, 0.4f),
                }, 0.05f, x);
                b.Box(new Vector3(x, 0.62f, 0.05f), new Vector3(0.05f, 0.04f, 0.4f)); // armrest
            }
            b.Color = wood;
            for (int i = 0; i < 3; i++) b.Box(new Vector3(0, 0.46f, -0.15f + i * 0.14f), new Vector3(1.8f, 0.04f, 0.11f));
            for (int i = 0; i < 2; i++)
                using (b.Push(new Vector3(0, 0.62f + i * 0.18f, -0.235f - i * 0.035f), new Vector3(-12f, 0, 0)))
                    b.Box(Vector3.Zero, new Vector3(1.8f, 0.12f, 0.035f));
        });
        // The box is as high as the backrest over the whole depth, so the space above the seat is
        // solid as well.
        return Place(scene, "ParkBench", position, yaw, new[] { Box(-0.9f, 0, -0.32f, 0.9f, 0.9f, 0.28f) },
            new Part("Bench", mesh, WorldMaterials.Painted));
    }
}
