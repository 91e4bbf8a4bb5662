/*
 * Checks the line on the screen under which the sky can be left out because the ground covers it.
 * SkyLine.LowestNdc gets the line from the camera, the ground rectangle and the reach of drawing;
 * SkyShows answers the same question for one pixel by casting a ray, and is the measure the line
 * is held to. One theory demands that no sky is lost under the line, another that the line is not
 * needlessly low, and the fact covers a view with no sky.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class SkyLineTests
{
    private const int Width = 1280, Height = 720;
    private static readonly GroundArea Town = new(0f, new Vector2(-256f, -320f), new Vector2(205f, 205f));
    private static readonly GroundArea MenuStreet = new(0f, new Vector2(-25f), new Vector2(25f));
    /// <summary>
    /// The fog's end serves as the reach: ground further from the eye than this does not count as
    /// covering the sky.
    /// </summary>
    private static readonly float NightFogEnd = FogCull.Distance(0.0105f);
    private static readonly float MenuFogEnd = FogCull.Distance(0.055f);

    /// <summary>
    /// One camera set-up. Angles are in degrees, a positive pitch looks down, and an infinite Reach
    /// means that distance alone never rules the ground out.
    /// </summary>
    public record View(string Name, Vector3 Eye, Quaternion Rotation, float Fov, float Near, float Far, float Reach, GroundArea Ground)
    {
        /// <summary>
        /// Gives the theory's cases a readable name in place of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<View> Views() => new()
    {
        new("standing, level", new(0f, 1.7f, 0f), MathUtil.Euler(0f, 30f, 0f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("standing, a little down, by night", new(10f, 1.7f, -40f), MathUtil.Euler(8f, 200f, 0f), 60f, 0.3f, 1000f, NightFogEnd, Town),
        new("on a roof, looking down the street", new(20f, 11.5f, -60f), MathUtil.Euler(12f, 10f, 0f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("prone", new(0f, 0.5f, 0f), MathUtil.Euler(15f, 90f, 0f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("prone, wide view", new(0f, 0.45f, 0f), MathUtil.Euler(30f, 90f, 0f), 90f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("eye in the grass, looking down", new(0f, 0.25f, 0f), MathUtil.Euler(45f, 90f, 0f), 90f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("scoped, slightly down", new(-30f, 1.7f, 0f), MathUtil.Euler(1.5f, 170f, 0f), 6f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("scoped from a roof", new(-30f, 12f, 0f), MathUtil.Euler(4f, 170f, 0f), 6f, 0.3f, 1000f, NightFogEnd, Town),
        new("straight up", new(0f, 1.7f, 0f), MathUtil.Euler(-90f, 0f, 0f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("straight down", new(0f, 1.7f, 0f), MathUtil.Euler(90f, 0f, 0f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("rolled while falling", new(5f, 1.2f, 5f), MathUtil.Euler(10f, 45f, 35f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("near the ground's edge, looking out", new(195f, 1.7f, 0f), MathUtil.Euler(5f, 90f, 0f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town),
        new("town preview", new(0f, 1.7f, 120f), MathUtil.Euler(3f, 180f, 0f), 60f, 0.3f, 400f, float.PositiveInfinity, Town),
        new("short draw distance", new(0f, 1.7f, 0f), MathUtil.Euler(2f, 0f, 0f), 60f, 0.3f, 60f, float.PositiveInfinity, Town),
        new("high over the town", new(0f, 80f, 0f), MathUtil.Euler(20f, 0f, 0f), 60f, 0.3f, 400f, float.PositiveInfinity, Town),
        new("menu fly-over", new(1.2f, 1.8f, -4.6f), MathUtil.LookRotation(new Vector3(-1.2f, -0.5f, 4.6f)), 50f, 0.1f, 90f, MenuFogEnd, MenuStreet),
        new("store, far off the street", new(300f, 1.32f, -2.3f), MathUtil.Euler(5f, 10f, 0f), 40f, 0.05f, 20f, float.PositiveInfinity, MenuStreet),
        new("eye under the ground", new(0f, -0.2f, 0f), MathUtil.Euler(10f, 0f, 0f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town),
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void NoSkyThatWouldShowIsCut(View v)
    {
        float line = SkyLine.LowestNdc(v.Eye, v.Rotation, v.Fov, Width / (float)Height, v.Near, v.Far, v.Reach, v.Ground, Height);
        for (int row = 0; row < Height; row++)
        {
            // The middle of the pixel row in device coordinates, where 1 is the top and -1 the
            // bottom: row 0 lies at 1 - 1/720.
            float y = 1f - (row + 0.5f) * 2f / Height;
            if (y >= line) continue; // the sky is drawn here
            // Each row under the line is visited, but columns are sampled: 0, 1, and then every
            // seventh up to 1275.
            for (int col = 0; col < Width; col += col is 0 or Width - 2 ? 1 : 7)
            {
                float x = (col + 0.5f) * 2f / Width - 1f;
                // The check runs one way. Sky drawn above the line where ground hides it is mere
                // waste, but sky missing below it would leave a hole.
                Assert.False(SkyShows(v, x, y), $"{v.Name}: sky at pixel ({col}, {row}) lies under the line at {line}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 1.7f, 0.05f, 8)]    // level: the line sits a few pixels under the middle
    [InlineData(10f, 1.7f, 0.06f, 8)]   // looking down, it moves up the screen with the horizon
    [InlineData(0f, 11.5f, 0.15f, 20)]  // from a roof the ground's edge is further under the horizon
    public void TheLineFollowsTheHorizon(float pitch, float eyeHeight, float slack, int skyWithinPixels)
    {
        var v = new View("", new Vector3(0f, eyeHeight, 0f), MathUtil.Euler(pitch, 0f, 0f), 60f, 0.3f, 1000f, float.PositiveInfinity, Town);
        float line = SkyLine.LowestNdc(v.Eye, v.Rotation, v.Fov, Width / (float)Height, v.Near, v.Far, v.Reach, v.Ground, Height);
        // The horizon's height on the screen is the tangent of the pitch over that of half the 60°
        // view: 10° down gives 0.176 / 0.577 ≈ 0.31.
        float horizon = MathF.Tan(pitch * MathF.PI / 180f) / MathF.Tan(MathF.PI / 6f);
        // The line may touch the horizon but not pass it, as sky would be cut; slack limits how
        // far below it may sit.
        Assert.InRange(line, horizon - slack, horizon);
        // Just above the line some sky does show: the line is not much lower than it must be (it
        // takes the ground's edge to be as near as its nearest point all round).
        float above = line + 2f * skyWithinPixels / Height;
        bool any = false;
        for (int col = 0; col < Width && !any; col++) any = SkyShows(v, (col + 0.5f) * 2f / Width - 1f, above);
        Assert.True(any);
    }

    [Fact]
    public void LookingStraightDownSendsNoSky()
    {
        float line = SkyLine.LowestNdc(new Vector3(0f, 1.7f, 0f), MathUtil.Euler(90f, 0f, 0f), 60f, 16f / 9f, 0.3f, 1000f, float.PositiveInfinity, Town, Height);
        // The top of the screen is 1, so no pixel row reaches a line above that and no sky is
        // drawn.
        Assert.True(line > 1f);
    }

    /// <summary>What the renderer does at a pixel: the ground wins there when the ray meets it over
    /// the rectangle, within the reach, and at a depth between the near plane and the sky's own depth.</summary>
    private static bool SkyShows(View v, float x, float y)
    {
        // Fov is the full vertical angle in degrees, so π/360 turns it into half the angle in
        // radians; the aspect ratio widens it sideways.
        float t = MathF.Tan(v.Fov * MathF.PI / 360f), a = Width / (float)Height * t;
        Vector3 ray = Vector3.Transform(Vector3.UnitZ, v.Rotation) + x * a * Vector3.Transform(Vector3.UnitX, v.Rotation)
            + y * t * Vector3.Transform(Vector3.UnitY, v.Rotation);
        float height = v.Eye.Y - v.Ground.Height;
        // A ray that is level or rising, or an eye at or under the ground's height, never meets
        // the ground from above. This also keeps the division below away from zero.
        if (ray.Y >= 0f || height <= 0f) return true;
        // For example, an eye 1.7 up with a ray falling 0.1 for each unit forward meets the ground
        // at depth 17.
        float depth = height / -ray.Y; // along forward: the ray's forward part is 1
        Vector3 hit = v.Eye + ray * depth;
        // The rectangle is flat, so the Y of its corners is compared with the world's Z.
        bool over = hit.X >= v.Ground.Min.X && hit.X <= v.Ground.Max.X && hit.Z >= v.Ground.Min.Y && hit.Z <= v.Ground.Max.Y;
        // Reach is measured straight from the eye, not along forward, so it bites sooner towards
        // the screen's corners.
        bool reached = Vector3.Distance(hit, v.Eye) <= v.Reach;
        double n = v.Near, f = v.Far;
        // The perspective depth, 0 at the near plane and 1 at the far one. It crowds towards 1
        // with distance, hence the doubles: with planes at 0.3 and 1000, ground beyond about 997
        // already falls behind the sky.
        double windowDepth = 0.5 * ((f + n) / (f - n) - 2.0 * f * n / ((f - n) * depth)) + 0.5;
        bool inDepth = depth >= v.Near && windowDepth < 0.999999; // the sky is drawn at that depth
        return !(over && reached && inDepth);
    }
}
