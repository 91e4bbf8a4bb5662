using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class BlockSideTests
{
    private static readonly Vector3 Min = new(10f, 0f, 20f), Max = new(26f, 9f, 36f);

    public static TheoryData<float, float, float> Normals => new()
    {
        { 1f, 0f, 0f }, { -1f, 0f, 0f }, { 0f, 0f, 1f }, { 0f, 0f, -1f },
        { 0.6f, 0f, 0.8f }, { -0.8f, 0f, 0.6f }, { 0.6f, 0f, -0.8f },
        { 1f, 0f, 3e-4f }, { 3e-4f, 0f, -1f },   // upright, leaning a hair off an axis
        { -0.004f, 0f, 1f },                     // upright, leaning too far off +Z to go with it from the -X side
        { 0.8f, 4e-4f, 0.6f },                   // a hair off upright
        { 0.8f, 6e-4f, 0.6f }, { 0f, 1f, 0f }, { 0.6f, 0.8f, 0f }, // leaning: may face an eye above or below
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void AFaceTakenAsTurnedAwayFromASideShowsItsBackToEveryEyeOnThatSide(float x, float y, float z)
    {
        Vector3 n = Vector3.Normalize(new Vector3(x, y, z));
        ushort away = BlockSide.Away(n);
        Assert.Equal(0, away & (1 << BlockSide.Within));
        if (MathF.Abs(n.Y) > BlockSide.Lean) Assert.Equal(0, away);

        int culled = 0;
        // Eyes all round the block, on its margins, over it and far off, low and high.
        float[] across = [-480f, -120f, -30f, 8.9f, 9.1f, 10f, 18f, 26f, 26.9f, 27.1f, 40f, 200f, 510f];
        float[] heights = [0.5f, 1.7f, 12f, 60f];
        foreach (float ex in across)
            foreach (float ez in across)
                foreach (float ey in heights)
                {
                    var eye = new Vector3(ex, ey, ez + 10f);
                    int side = BlockSide.Of(eye, Min, Max);
                    if ((away & (1 << side)) == 0) continue;
                    culled++;
                    // The face could be anywhere in the block: its back must show from every corner.
                    for (int c = 0; c < 8; c++)
                    {
                        var p = new Vector3((c & 1) == 0 ? Min.X : Max.X, (c & 2) == 0 ? Min.Y : Max.Y, (c & 4) == 0 ? Min.Z : Max.Z);
                        Assert.True(Vector3.Dot(n, p - eye) > 0.5f * BlockSide.Margin, $"eye {eye} sees the front of {n} at {p}");
                    }
                }
        if (MathF.Abs(n.Y) <= BlockSide.Lean) Assert.True(culled > 0, "an upright face is turned away from some eyes");
    }

    [Theory]
    [InlineData(5f, 1.7f, 28f, 1)]        // off the block on -X, across it on Z
    [InlineData(40f, 1.7f, 10f, 6)]       // +X and -Z
    [InlineData(18f, 30f, 28f, BlockSide.Within)]  // over it
    [InlineData(9.5f, 1.7f, 50f, 5)]      // within the margin on X: across
    [InlineData(900f, 1.7f, 28f, BlockSide.Within)] // beyond reach: no side is taken
    public void TheSideIsTakenOnEachAxisWithAMargin(float x, float y, float z, int expected) =>
        Assert.Equal(expected, BlockSide.Of(new Vector3(x, y, z), Min, Max));
}
