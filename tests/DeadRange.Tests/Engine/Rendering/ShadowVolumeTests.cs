using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class ShadowVolumeTests
{
    /// <summary>Where the segment from <paramref name="from"/> to <paramref name="to"/> first meets the box, as a share of its length; null when it misses.</summary>
    private static float? Meets(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], d = to[axis] - from[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return null;
        }
        return t0;
    }

    [Fact]
    public void AHiddenBoxIsHiddenAtEveryPointByTheSolidBoxTheRectangleStandsIn()
    {
        var random = new Random(21);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        int hidden = 0, trials = 0;
        for (int n = 0; n < 4000; n++)
        {
            // A house-sized box and a block-sized one, both on the ground, and an eye about them.
            Vector3 houseMin = new(R(-10f, 10f), 0f, R(-10f, 10f)), houseMax = houseMin + new Vector3(R(3f, 12f), R(2.5f, 9f), R(3f, 12f));
            var occluder = new BoxOccluder(houseMin, new Vector3(houseMax.X, 0f, houseMin.Z), new Vector3(houseMax.X, 0f, houseMax.Z),
                new Vector3(houseMin.X, 0f, houseMax.Z), houseMin.Y, houseMax.Y);
            Vector3 eye = new(R(-60f, 60f), R(0.3f, 14f), R(-60f, 60f));
            if (DetailLevel.Distance(eye, houseMin, houseMax) <= 0f) continue;
            // Blocks anywhere, somewhere behind the house as the eye sees it, or small ones between the two.
            Vector3 houseMid = (houseMin + houseMax) * 0.5f, away = Vector3.Normalize(new Vector3(houseMid.X - eye.X, 0f, houseMid.Z - eye.Z));
            Vector3 blockSize = new(R(0.5f, 16f), R(0.5f, 12f), R(0.5f, 16f));
            Vector3 blockMin = (n % 3) switch
            {
                0 => new Vector3(R(-150f, 150f), R(-0.5f, 3f), R(-150f, 150f)),
                1 => (houseMid + away * R(5f, 120f) + new Vector3(R(-8f, 8f), 0f, R(-8f, 8f)) - blockSize * 0.5f) with { Y = R(-0.5f, 3f) },
                _ => Vector3.Lerp(eye, houseMid, R(0.2f, 1f)) - (blockSize *= 0.1f) * 0.5f,
            };
            Vector3 blockMax = blockMin + blockSize;
            (ShadowVolume a, ShadowVolume b) = occluder.Shadows(eye);
            trials++;
            if (!a.Hides(blockMin, blockMax) && !b.Hides(blockMin, blockMax)) continue;
            hidden++;
            // Every point of the hidden box, corners and inside, lies behind the solid box from the eye.
            for (int k = 0; k < 24; k++)
            {
                Vector3 p = k < 8
                    ? new Vector3((k & 1) == 0 ? blockMin.X : blockMax.X, (k & 2) == 0 ? blockMin.Y : blockMax.Y, (k & 4) == 0 ? blockMin.Z : blockMax.Z)
                    : new Vector3(R(blockMin.X, blockMax.X), R(blockMin.Y, blockMax.Y), R(blockMin.Z, blockMax.Z));
                float? at = Meets(eye, p, houseMin, houseMax);
                Assert.True(at is < 1f, $"from {eye} the point {p} of a box taken as hidden is not behind the house {houseMin}-{houseMax}");
            }
        }
        Assert.True(hidden > trials / 20, $"only {hidden} of {trials} boxes were ever hidden");
    }

    [Fact]
    public void AnEyeAtTheRectangleOrABoxReachingRoundItHidesNothing()
    {
        Vector3 a = new(0f, 0f, 0f), b = new(10f, 0f, 0f);
        Assert.False(ShadowVolume.Of(new Vector3(5f, 1.7f, 0.2f), a, b, 0f, 6f).Valid); // too close to its plane
        ShadowVolume shadow = ShadowVolume.Of(new Vector3(5f, 1.7f, -10f), a, b, 0f, 6f);
        Assert.True(shadow.Valid);
        Assert.True(shadow.Hides(new Vector3(4f, 0f, 5f), new Vector3(6f, 3f, 8f)));
        Assert.False(shadow.Hides(new Vector3(4f, 0f, 5f), new Vector3(16f, 3f, 8f)));  // sticks out past its side
        Assert.False(shadow.Hides(new Vector3(4f, 0f, 5f), new Vector3(6f, 14f, 8f)));  // sticks up over it
        Assert.False(shadow.Hides(new Vector3(4f, 1f, -2f), new Vector3(6f, 3f, 8f)));  // reaches in front of it
        Assert.False(default(ShadowVolume).Hides(new Vector3(4f, 0f, 5f), new Vector3(6f, 3f, 8f)));
    }
}
