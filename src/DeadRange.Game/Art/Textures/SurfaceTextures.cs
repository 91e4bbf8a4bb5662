/*
 * Paints 128 px ground and wall textures from seeded noise, so the same pixels come out on each
 * run. A maker hands Make a shading function from pixel centre (0.5 to 127.5) to colour, and Make
 * runs it over a fresh TexturePainter canvas. The public properties read Lazy fields, so a texture
 * is built on first access and the same instance is returned after that, while MakeAll calls the
 * makers directly and gives new textures.
 */
using DeadRange.Engine;

namespace DeadRange.Game.Art.Textures;

/// <summary>Small tileable surface textures (128 px, RGBA8), made on first use and shared.</summary>
internal static class SurfaceTextures
{
    private const int Size = 128;

    internal static Texture MakeGrass() => Make("Grass", (x, y) =>
    {
        float n = TexturePainter.Fbm(x, y, Size, 4, 4, 11);
        // Halving both the coordinates and the period keeps the noise tiling: 128 px span 64 cells
        // of 2 px.
        float blades = TexturePainter.TileNoise(x / 2f, y / 2f, Size / 2, 12);
        var c = Color.Lerp(new Color(0.2f, 0.36f, 0.12f), new Color(0.36f, 0.52f, 0.2f), n);
        return Color.Lerp(c, new Color(0.45f, 0.6f, 0.25f), blades > 0.8f ? 0.6f : 0f);
    });

    internal static Texture MakeDirt() => Make("Dirt", (x, y) =>
    {
        float n = TexturePainter.Fbm(x, y, Size, 4, 4, 21);
        float pebble = TexturePainter.TileNoise(x / 3f, y / 3f, Size / 3, 22);
        var c = Color.Lerp(new Color(0.3f, 0.22f, 0.14f), new Color(0.48f, 0.37f, 0.25f), n);
        return pebble > 0.85f ? Color.Lerp(c, new Color(0.6f, 0.56f, 0.5f), 0.6f) : c;
    });

    internal static Texture MakeAsphalt() => Make("Asphalt", (x, y) =>
    {
        float n = TexturePainter.Fbm(x, y, Size, 8, 3, 31);
        float grit = TexturePainter.TileNoise(x, y, Size, 32);
        // Stays between 0.08 (n = 0 with dark grit) and 0.44 (n = 1 with bright grit), so it needs
        // no clamp.
        float v = 0.14f + 0.16f * n + (grit > 0.85f ? 0.14f : 0f) - (grit < 0.1f ? 0.06f : 0f);
        return new Color(v, v, v * 1.05f);
    });

    internal static Texture MakeConcrete() => Make("Concrete", (x, y) =>
    {
        float n = TexturePainter.Fbm(x, y, Size, 4, 4, 41);
        float pit = TexturePainter.TileNoise(x / 1.5f, y / 1.5f, (int)(Size / 1.5f), 42);
        float v = 0.52f + 0.14f * n - (pit > 0.92f ? 0.12f : 0f);
        return new Color(v, v * 0.99f, v * 0.96f);
    });

    internal static Texture MakeBrick() => Make("Brick", (x, y) =>
    {
        // Eight courses of two bricks each, every other course offset by half a brick.
        const float course = Size / 8f, brick = Size / 2f, mortar = 2.5f;
        int row = (int)(y / course);
        float bx = x + (row % 2 == 1 ? brick / 2f : 0f);
        // The remainder joins the two halves of a brick cut by the right edge: in an odd row x =
        // 100 gives bx = 132 and column 2, which wraps to 0, the column that x = 10 gets with bx =
        // 42.
        int col = (int)(bx / brick) % 2;
        float inX = bx % brick, inY = y % course;
        bool joint = inX < mortar || inY < mortar;
        float n = TexturePainter.Fbm(x, y, Size, 8, 3, 51);
        if (joint) return new Color(0.62f + 0.1f * n, 0.6f + 0.1f * n, 0.55f + 0.1f * n);
        // Whole-number coordinates land on lattice points, so a brick gets one unblended tone; the
        // finer n then varies it within the brick.
        float tone = TexturePainter.TileNoise(row * 3 + col, row, 64, 52);
        return Color.Lerp(new Color(0.5f, 0.22f, 0.15f), new Color(0.68f, 0.35f, 0.24f), tone * 0.6f + n * 0.4f);
    });

    internal static Texture MakeWood() => Make("Wood", (x, y) =>
    {
        // Four vertical planks with wavy grain.
        const float plank = Size / 4f;
        float inPlank = x % plank;
        int index = (int)(x / plank);
        // The seed changes with the plank, so the grain breaks at plank edges, where the dark line
        // is drawn.
        float warp = TexturePainter.Fbm(x, y, Size, 2, 3, 61 + index) * 10f;
        float grain = 0.5f + 0.5f * MathF.Sin((x + warp) * 0.9f);
        float n = TexturePainter.Fbm(x, y, Size, 8, 2, 62);
        var c = Color.Lerp(new Color(0.42f, 0.27f, 0.14f), new Color(0.6f, 0.42f, 0.24f), grain * 0.5f + n * 0.3f + index % 2 * 0.15f);
        return inPlank < 1.5f ? Color.Lerp(c, Color.Black, 0.55f) : c;
    });

    private static readonly Lazy<Texture> GrassTexture = new(MakeGrass);
    private static readonly Lazy<Texture> DirtTexture = new(MakeDirt);
    private static readonly Lazy<Texture> AsphaltTexture = new(MakeAsphalt);
    private static readonly Lazy<Texture> ConcreteTexture = new(MakeConcrete);
    private static readonly Lazy<Texture> BrickTexture = new(MakeBrick);
    private static readonly Lazy<Texture> WoodTexture = new(MakeWood);

    /// <summary>
    /// Select is deferred: nothing is painted until the caller enumerates, and a second enumeration
    /// paints again.
    /// </summary>
    internal static IEnumerable<Texture> MakeAll() => new Func<Texture>[] { MakeGrass, MakeDirt, MakeAsphalt, MakeConcrete, MakeBrick, MakeWood }.Select(f => f());

    public static Texture Grass => GrassTexture.Value;
    public static Texture Dirt => DirtTexture.Value;
    public static Texture Asphalt => AsphaltTexture.Value;
    public static Texture Concrete => ConcreteTexture.Value;
    public static Texture Brick => BrickTexture.Value;
    public static Texture Wood => WoodTexture.Value;

    private static Texture Make(string name, Func<float, float, Color> shade)
    {
        var painter = new TexturePainter(Size, Size);
        painter.Shade(shade);
        return painter.ToTexture(name);
    }
}
