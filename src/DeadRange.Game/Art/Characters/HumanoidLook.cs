using DeadRange.Engine;

namespace DeadRange.Game.Art.Characters;

/// <summary>What a generated character looks like: colours, hair, damage and posture. Looks are
/// values, so two equal looks share their cached meshes.</summary>
internal sealed record HumanoidLook(
    HumanoidKind Kind,
    int Variant,
    Color Skin,
    Color Shirt,
    Color Trousers,
    Color Shoes,
    Color Hair,
    HairStyle HairStyle,
    bool LongSleeves,
    float Build,
    float Damage,
    float Hunch)
{
    /// <summary>Distinct outfits before the colours start repeating (with jitter).</summary>
    public const int ZombieVariants = 6;
    public const int CivilianVariants = 6;

    // Pale, bloodless skins: grey-green, ashen blue, waxy yellow, livid grey, pallid green, grey-violet.
    private static readonly Color[] ZombieSkins =
    {
        new(0.66f, 0.70f, 0.60f), new(0.62f, 0.65f, 0.69f), new(0.75f, 0.71f, 0.57f),
        new(0.57f, 0.59f, 0.57f), new(0.61f, 0.69f, 0.57f), new(0.66f, 0.61f, 0.65f),
    };

    // Outfits: shirt, trousers, long sleeves. Zombie clothes are the same kinds of clothes, greyed and dirtied.
    private static readonly (Color Shirt, Color Trousers, bool Long)[] Outfits =
    {
        (new(0.85f, 0.84f, 0.80f), new(0.18f, 0.19f, 0.24f), true),  // office shirt, dark slacks
        (new(0.20f, 0.32f, 0.55f), new(0.22f, 0.28f, 0.42f), false), // blue tee, jeans
        (new(0.55f, 0.20f, 0.16f), new(0.30f, 0.26f, 0.20f), true),  // red hoodie, brown trousers
        (new(0.28f, 0.40f, 0.24f), new(0.42f, 0.38f, 0.28f), false), // green tee, khaki
        (new(0.62f, 0.55f, 0.30f), new(0.20f, 0.22f, 0.26f), true),  // mustard jumper, grey jeans
        (new(0.25f, 0.25f, 0.28f), new(0.14f, 0.14f, 0.16f), false), // black tee, black trousers
    };

    private static readonly Color[] HumanSkins =
    {
        new(0.96f, 0.80f, 0.69f), new(0.88f, 0.68f, 0.52f), new(0.72f, 0.52f, 0.38f),
        new(0.55f, 0.38f, 0.26f), new(0.40f, 0.27f, 0.18f), new(0.93f, 0.74f, 0.60f),
    };

    private static readonly Color[] HairColors =
    {
        new(0.10f, 0.08f, 0.06f), new(0.35f, 0.22f, 0.12f), new(0.75f, 0.60f, 0.35f),
        new(0.55f, 0.30f, 0.15f), new(0.60f, 0.60f, 0.60f), new(0.22f, 0.15f, 0.10f),
    };

    public static HumanoidLook Zombie(int variant)
    {
        var rng = new GameRandom(GameRandom.Seed(0x5A0B1E, variant));
        int i = Wrap(variant, ZombieVariants);
        var outfit = Outfits[(i * 5 + 1) % Outfits.Length];
        Color Dirty(Color c) => Jitter(Color.Lerp(c, new Color(0.33f, 0.31f, 0.26f), 0.45f), rng, 0.05f);
        return new HumanoidLook(
            HumanoidKind.Zombie, variant,
            Jitter(ZombieSkins[i], rng, 0.04f),
            Dirty(outfit.Shirt), Dirty(outfit.Trousers),
            Jitter(new Color(0.18f, 0.15f, 0.12f), rng, 0.03f),
            Jitter(HairColors[(i + 2) % HairColors.Length], rng, 0.04f) with { A = 1f },
            i % 3 == 0 ? HairStyle.None : HairStyle.Patchy,
            outfit.Long,
            Build: rng.Range(0.92f, 1.1f),
            Damage: 0.45f + 0.55f * ((i % 3) / 2f),
            Hunch: rng.Range(0.7f, 1f));
    }

    public static HumanoidLook Civilian(int variant)
    {
        var rng = new GameRandom(GameRandom.Seed(0xC171, variant));
        int i = Wrap(variant, CivilianVariants);
        var outfit = Outfits[i];
        return new HumanoidLook(
            HumanoidKind.Civilian, variant,
            Jitter(HumanSkins[(i * 4 + 1) % HumanSkins.Length], rng, 0.02f),
            Jitter(outfit.Shirt, rng, 0.04f), Jitter(outfit.Trousers, rng, 0.03f),
            Jitter(new Color(0.20f, 0.16f, 0.13f), rng, 0.04f),
            HairColors[(i * 2 + 1) % HairColors.Length],
            i % 2 == 0 ? HairStyle.Short : HairStyle.Long,
            outfit.Long,
            Build: rng.Range(0.94f, 1.06f),
            Damage: 0f,
            Hunch: 0f);
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    private static Color Jitter(Color c, GameRandom rng, float amount)
    {
        float k = rng.Range(-amount, amount);
        return new Color(Math.Clamp(c.R + k + rng.Range(-amount, amount) * 0.3f, 0f, 1f),
                         Math.Clamp(c.G + k, 0f, 1f),
                         Math.Clamp(c.B + k + rng.Range(-amount, amount) * 0.3f, 0f, 1f), c.A);
    }
}
