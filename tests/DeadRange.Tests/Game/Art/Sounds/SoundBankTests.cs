/*
 * Checks the generated sounds by measuring their samples. The tests read clips from one bank
 * shared through SoundBankFixture, which has already made them, and only the seed test and the
 * name list create banks of their own. Peak, PeakIndex, Rms and Brightness turn a clip into single
 * numbers, which the tests compare with fixed ranges or with those of another clip. Because the
 * clips are shared, a test must not write to their samples.
 */
using DeadRange.Engine;
using DeadRange.Game.Art.Sounds;

namespace DeadRange.Tests.Game.Art.Sounds;

public class SoundBankTests : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank _bank;

    /// <summary>
    /// xUnit creates a new instance of this class for each test case but passes in the same
    /// fixture, so the clips are not made again.
    /// </summary>
    public SoundBankTests(SoundBankFixture fixture) => _bank = fixture.Bank;

    /// <summary>
    /// Static because xUnit reads member data without an instance, and so without the fixture. Only
    /// the names are taken from this bank.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in new SoundBank().Names) data.Add(name);
        return data;
    }

    [Fact]
    public void EverySoundTheGameNamesIsInTheBank()
    {
        var expected = new List<string>
        {
            "M1911", "Shotgun", "MP5", "AK47", "M4", "Sniper", "Frag Grenade",
            SoundNames.Reload, SoundNames.EmptyClick, SoundNames.WeaponSwitch, SoundNames.ZoomIn, SoundNames.ZoomOut,
            SoundNames.GrenadeExplosion, SoundNames.ImpactFlesh, SoundNames.ImpactGround, SoundNames.ImpactMetal,
            SoundNames.ZombieBite, SoundNames.ZombieHit, SoundNames.PainLittle, SoundNames.PainBig, SoundNames.PainDrown,
            SoundNames.PlayerDeath, SoundNames.PlayerDeathDrown, SoundNames.HitMarker, SoundNames.BulletTimeEnter,
            SoundNames.BulletTimeExit, SoundNames.UiClick, SoundNames.MenuMusic, SoundNames.LevelMusic,
        };
        expected.AddRange(SoundNames.FootstepsGrass);
        expected.AddRange(SoundNames.FootstepsConcrete);
        expected.AddRange(SoundNames.ZombieGroans);

        // Sorting both sides makes the order irrelevant, while a missing name and an unexpected
        // one both fail. A new sound therefore has to be added to the list above.
        Assert.Equal(expected.Order(), _bank.Names.Order());
        Assert.Equal(_bank.Names.Count, _bank.Names.Distinct().Count());
        foreach (string name in expected)
        {
            AudioClip clip = _bank.Get(name);
            Assert.Equal(name, clip.Name);
            Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
            Assert.Same(clip, _bank[name]); // made once and kept
        }
    }

    [Fact]
    public void AnUnknownNameSaysWhichNameItWas()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => _bank.Get("Kazoo"));
        Assert.Contains("\"Kazoo\"", e.Message);
        Assert.False(_bank.Contains("Kazoo"));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EverySoundIsAudibleAndNeverClips(string name)
    {
        float[] s = _bank.Get(name).Samples;
        Assert.All(s, v => Assert.False(float.IsNaN(v)));
        // The upper limit rules out clipping, and the lower one asks that the loudest sample reach
        // at least half of full scale.
        Assert.InRange(Peak(s), 0.5f, 1f);
        // A single spike could satisfy the peak check alone; RMS asks for some loudness over the
        // whole clip.
        Assert.True(Rms(s) > 0.03f, $"{name} is nearly silent (RMS {Rms(s):F4}).");
        // Whatever the sound, it must not end on a step the speaker would click on.
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    [Theory]
    [InlineData("M1911", 0.3f, 0.8f)]
    [InlineData("Shotgun", 0.6f, 1.5f)]
    [InlineData("MP5", 0.2f, 0.5f)]
    [InlineData("Sniper", 1f, 2.5f)]
    [InlineData("Frag Grenade", 0.4f, 1f)]
    [InlineData("Reload", 0.8f, 2.5f)]
    [InlineData("Empty Click", 0.05f, 0.25f)]
    [InlineData("Grenade Explosion", 1.5f, 4f)]
    [InlineData("Impact Flesh", 0.1f, 0.5f)]
    [InlineData("Footstep Grass 1", 0.1f, 0.4f)]
    [InlineData("Footstep Concrete 2", 0.1f, 0.4f)]
    [InlineData("Zombie Groan 3", 0.8f, 3f)]
    [InlineData("Pain Little", 0.15f, 0.6f)]
    [InlineData("Player Death", 0.8f, 3f)]
    [InlineData("Hit Marker", 0.03f, 0.15f)]
    [InlineData("UI Click", 0.03f, 0.2f)]
    [InlineData("Menu Music", 10f, 30f)]
    [InlineData("Level Music", 10f, 30f)]
    public void SoundsLastAboutAsLongAsTheThingTheyAre(string name, float min, float max) =>
        Assert.InRange(_bank.Get(name).Length, min, max);

    [Theory]
    [InlineData("Menu Music")]
    [InlineData("Level Music")]
    public void MusicLoopsJoinWithoutAClick(string name)
    {
        float[] s = _bank.Get(name).Samples;
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
        // Across the loop point the wave moves no more than it does anywhere inside the loop.
        float largestStep = 0f;
        // The largest jump between neighbouring samples gives a scale for this particular clip.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // Playback goes from the last sample straight to the first, and that jump may be at most
        // half the largest one inside.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.5f);
        // And the loudness just before the end matches the loudness just after the start.
        float end = Rms(s.AsSpan(s.Length - 4410)), start = Rms(s.AsSpan(0, 4410));
        // Allows either end to be up to twice as loud as the other.
        Assert.InRange(end / start, 0.5f, 2f);
    }

    [Fact]
    public void TheSameSeedMakesTheSameSoundsWhateverTheOrder()
    {
        // Has the fixture's seed but makes only these two clips, so a clip that depended on those
        // made before it would differ here.
        var other = new SoundBank(seed: 1);
        AudioClip groan = other.Get("Zombie Groan 2"); // asked in a different order from the fixture
        AudioClip shot = other.Get("AK47");
        Assert.Equal(_bank.Get("Zombie Groan 2").Samples, groan.Samples);
        Assert.Equal(_bank.Get("AK47").Samples, shot.Samples);

        var reseeded = new SoundBank(seed: 2);
        // Shows that the seed matters; without this, a bank that ignored it would pass the checks
        // above.
        Assert.NotEqual(_bank.Get("AK47").Samples, reseeded.Get("AK47").Samples);
    }

    [Fact]
    public void VariationsAreDifferentSounds()
    {
        IEnumerable<string> variants = SoundNames.FootstepsGrass.Concat(SoundNames.FootstepsConcrete).Concat(SoundNames.ZombieGroans);
        List<float[]> samples = variants.Select(n => _bank.Get(n).Samples).ToList();
        // Starting b after a compares each pair once and never a clip with itself. Pairs across
        // the three groups are included.
        for (int a = 0; a < samples.Count; a++)
            for (int b = a + 1; b < samples.Count; b++)
                Assert.NotEqual(samples[a], samples[b]);
    }

    [Theory]
    [InlineData("M1911")]
    [InlineData("Shotgun")]
    [InlineData("Sniper")]
    [InlineData("Impact Metal")]
    [InlineData("Grenade Explosion")]
    [InlineData("Hit Marker")]
    public void BlastsAndHitsStrikeAtOnceAndDieAway(string name)
    {
        float[] s = _bank.Get(name).Samples;
        // A tenth of the clip, so the windows scale with its length: 22050 samples give windows of
        // 2205.
        int window = s.Length / 10;
        float head = Rms(s.AsSpan(0, window)), tail = Rms(s.AsSpan(s.Length - window));
        // Ten times the RMS is a fall of 20 dB from the first tenth to the last.
        Assert.True(head > 10f * tail, $"{name}: head {head:F3}, tail {tail:F3}");
        // The head can be loud on average and still build up slowly, so the loudest sample must
        // also fall in the first fifth.
        Assert.True(PeakIndex(s) < s.Length / 5, $"{name} peaks late.");
    }

    [Fact]
    public void MaterialsAndVoicesSitWhereTheyShouldInPitch()
    {
        // Brightness: how fast the wave moves for how loud it is, a stand-in for the centre of its spectrum.
        Assert.True(Brightness("Impact Metal") > 2f * Brightness("Impact Flesh"));
        Assert.True(Brightness("Hit Marker") > Brightness("UI Click"));
        Assert.True(Brightness("M4") > Brightness("Grenade Explosion"));
        // Each groan has to sit below the pain cry, and the name is passed along so that a failure
        // says which one did not.
        foreach (string groan in SoundNames.ZombieGroans)
            Assert.True(Brightness(groan) < Brightness("Pain Big"), groan);
        Assert.True(Brightness("Footstep Grass 1") > Brightness("Footstep Concrete 1"));
    }

    /// <summary>
    /// Root of the summed squared steps over the summed squared samples. Volume cancels out, as
    /// doubling the samples multiplies both sums by four. A steady level gives 0, and samples
    /// alternating between 1 and -1 give 2, the top of the scale for a long clip. Pure silence
    /// gives NaN, which fails the comparisons above.
    /// </summary>
    private float Brightness(string name)
    {
        float[] s = _bank.Get(name).Samples;
        double diff = 0, sum = 0;
        for (int i = 1; i < s.Length; i++)
        {
            diff += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            sum += s[i] * s[i];
        }
        return (float)Math.Sqrt(diff / sum);
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (float v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// The strict comparison keeps the earliest of several equally loud samples.
    /// </summary>
    private static int PeakIndex(float[] s)
    {
        int at = 0;
        for (int i = 1; i < s.Length; i++) if (MathF.Abs(s[i]) > MathF.Abs(s[at])) at = i;
        return at;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        // Summed as double because a music clip adds up hundreds of thousands of small squares,
        // where a float total would lose precision. An empty span gives NaN.
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
