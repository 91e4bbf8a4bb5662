/*
 * Builds weapon sounds as float sample arrays, each from a seed, with nothing kept between calls.
 * Gunshot turns a GunSpec into a report: filtered noise and a falling sine are summed and
 * saturated, then an optional click and echoes are mixed in. Click and Rustle are the building
 * blocks for the handling noises, which Reload, WeaponSwitch, Zoom and EmptyClick place with
 * Dsp.Mix by start time in seconds and gain. Parts of one sound take different seeds so that their
 * noise differs, and the final normalising follows the last mix because overlapping parts add up.
 */
namespace DeadRange.Game.Art.Sounds;

/// <summary>Firearm reports and the handling noises around them.</summary>
internal static class WeaponSounds
{
    public static readonly GunSpec M1911 = new(0.55f, 3200f, 0.045f, 150f, 0.05f, 0.16f, 0.22f, 2.2f, MechanicalAt: 0.035f);
    /// <summary>
    /// A MechanicalAt of zero fails the test in Gunshot, so this report carries no action click.
    /// </summary>
    public static readonly GunSpec Shotgun = new(1.1f, 1900f, 0.12f, 85f, 0.11f, 0.35f, 0.35f, 3.0f, MechanicalAt: 0f);
    public static readonly GunSpec Mp5 = new(0.38f, 3800f, 0.03f, 170f, 0.035f, 0.1f, 0.16f, 2.0f, MechanicalAt: 0.025f);
    public static readonly GunSpec Ak47 = new(0.65f, 2500f, 0.06f, 110f, 0.07f, 0.2f, 0.26f, 2.6f, MechanicalAt: 0.03f);
    public static readonly GunSpec M4 = new(0.55f, 4200f, 0.05f, 125f, 0.06f, 0.17f, 0.22f, 2.4f, MechanicalAt: 0.028f);
    /// <summary>
    /// The EchoDelay puts echoes at 0.32 s and, through the 2.3 factor in Gunshot, at 0.736 s.
    /// </summary>
    public static readonly GunSpec Sniper = new(1.6f, 3000f, 0.09f, 70f, 0.13f, 0.45f, 0.3f, 3.2f, EchoDelay: 0.32f);

    /// <summary>Crack, blast, thump and room tail: the four layers a shot is heard as.</summary>
    public static float[] Gunshot(GunSpec g, uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(g.Length);
        Biquad crackHp = Biquad.HighPass(2500f), bodyLp = Biquad.LowPass(g.BodyCutoff, 0.9f), tailLp = Biquad.LowPass(1800f);
        Biquad bodyHp = Biquad.HighPass(90f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            // One draw feeds crack, body and tail, so these layers differ only in filter, envelope
            // and level.
            float white = n.Next();
            float crack = crackHp.Process(white) * Dsp.Decay(t, 0.0018f) * 1.4f;
            float body = bodyHp.Process(bodyLp.Process(white)) * Dsp.Decay(t, g.BodyDecay) * 1.6f;
            // The thump drops in pitch: as Decay goes from 1 to 0 the factor goes from 1.45 to
            // 0.55, so a ThumpHz of 100 would slide from 145 to 55 Hz.
            float hz = g.ThumpHz * (0.55f + 0.9f * Dsp.Decay(t, 0.012f));
            // Accumulated because hz keeps changing; taking the sine of hz times t would bend the
            // slide.
            phase += 2f * MathF.PI * hz * Dsp.Dt;
            float thump = MathF.Sin(phase) * Dsp.AttackDecay(t, 0.0015f, g.ThumpDecay);
            // Sample 0 already retunes this filter, so the 1800 Hz set at creation is not heard.
            // The cutoff then sinks towards 300 Hz, darkening the tail as it fades, for one retune
            // per 64 samples.
            if ((i & 63) == 0) tailLp.SetLowPass(300f + 1800f * Dsp.Decay(t, g.TailDecay * 0.6f));
            float tail = tailLp.Process(white) * Dsp.AttackDecay(t, 0.01f, g.TailDecay) * g.TailLevel * 2.5f;
            s[i] = Dsp.Saturate(crack + body + thump + tail, g.Drive);
        }
        // The XOR always yields a seed other than the shot's own, so the click has its own noise.
        if (g.MechanicalAt > 0f) Dsp.Mix(s, Click(seed ^ 0xA5u, 2600f, 0.004f), g.MechanicalAt, 0.25f);
        if (g.EchoDelay > 0f)
        {
            // A long gun rolls back off distant walls: a darker, later copy of the blast.
            float[] echo = (float[])s.Clone();
            Biquad lp = Biquad.LowPass(900f);
            for (int i = 0; i < echo.Length; i++) echo[i] = lp.Process(echo[i]);
            // Both mixes read the filtered copy and not s, so the second echo does not contain the
            // first. The copy was taken after the click went in and carries that too.
            Dsp.Mix(s, echo, g.EchoDelay, 0.35f);
            Dsp.Mix(s, echo, g.EchoDelay * 2.3f, 0.15f);
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.95f), 0.0002f, 0.05f);
    }

    /// <summary>A small metal part striking another: a noise tick with a short ring.</summary>
    public static float[] Click(uint seed, float ringHz, float ringDecay, float length = 0.06f)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(length);
        Biquad bp = Biquad.BandPass(ringHz * 1.3f, 1.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float tick = bp.Process(n.Next()) * Dsp.Decay(t, 0.0015f) * 2f;
            // The second partial at 2.76 times the first is no whole multiple, which makes the
            // ring metallic rather than tonal: 1900 Hz pairs with 5244 Hz.
            float ring = (MathF.Sin(2f * MathF.PI * ringHz * t) + 0.5f * MathF.Sin(2f * MathF.PI * ringHz * 2.76f * t)) * Dsp.Decay(t, ringDecay);
            s[i] = tick + ring * 0.6f;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.9f), 0f, 0.005f);
    }

    /// <summary>Filtered noise that swells and fades: cloth, a sliding magazine, a moving bolt.</summary>
    public static float[] Rustle(uint seed, float length, float lowHz, float highHz, float q = 0.8f)
    {
        // lowHz is where the sweep starts and highHz where it ends, so passing the larger value
        // first makes it fall, as Reload does for the magazine going in.
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(length);
        Biquad bp = Biquad.BandPass(lowHz, q);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float u = t / length;
            if ((i & 63) == 0) bp.SetBandPass(lowHz + (highHz - lowHz) * u, q);
            // The half sine starts at zero, peaks midway and returns to about zero, so the clip
            // needs no edge fades of its own.
            s[i] = bp.Process(n.Next()) * MathF.Sin(MathF.PI * u);
        }
        return Dsp.Normalize(s, 0.9f);
    }

    public static float[] EmptyClick(uint seed)
    {
        float[] s = Dsp.Buffer(0.14f);
        Dsp.Mix(s, Click(seed, 1900f, 0.006f), 0f, 1f);
        // Starts 12 ms after the first click and overlaps its ring, so the two are heard as one
        // mechanism.
        Dsp.Mix(s, Click(seed + 1, 3100f, 0.003f, 0.03f), 0.012f, 0.4f);
        return Dsp.Edges(Dsp.Normalize(s, 0.8f));
    }

    /// <summary>Magazine out, a fresh one seated, the slide or bolt worked.</summary>
    public static float[] Reload(uint seed)
    {
        float[] s = Dsp.Buffer(1.5f);
        Dsp.Mix(s, Click(seed, 1500f, 0.012f), 0.05f, 0.7f);             // release catch
        Dsp.Mix(s, Rustle(seed + 1, 0.22f, 900f, 2600f), 0.08f, 0.25f);  // magazine slides out
        Dsp.Mix(s, Rustle(seed + 2, 0.25f, 2400f, 1000f), 0.55f, 0.22f); // new one slides in
        Dsp.Mix(s, Click(seed + 3, 1100f, 0.02f, 0.09f), 0.8f, 1f);      // seated
        // Runs from 1.1 to 1.22 s, so the next click falls inside the slide's travel and the last
        // one just after it.
        Dsp.Mix(s, Rustle(seed + 4, 0.12f, 1800f, 3500f, 1.2f), 1.1f, 0.3f);
        Dsp.Mix(s, Click(seed + 5, 2200f, 0.01f), 1.14f, 0.8f);          // slide back
        Dsp.Mix(s, Click(seed + 6, 1700f, 0.018f, 0.08f), 1.25f, 1f);    // and home
        return Dsp.Edges(Dsp.Normalize(s, 0.85f));
    }

    /// <summary>Gear moved and a weapon brought up and readied.</summary>
    public static float[] WeaponSwitch(uint seed)
    {
        float[] s = Dsp.Buffer(0.55f);
        Dsp.Mix(s, Rustle(seed, 0.3f, 500f, 1500f, 0.6f), 0f, 0.35f);
        // Placed at 0.3 s, exactly where the rustle ends.
        Dsp.Mix(s, Click(seed + 1, 1300f, 0.015f, 0.08f), 0.3f, 0.9f);
        Dsp.Mix(s, Click(seed + 2, 2400f, 0.008f), 0.38f, 0.6f);
        return Dsp.Edges(Dsp.Normalize(s, 0.8f));
    }

    /// <summary>Shouldering the weapon to look down the sights (rising) or lowering it (falling).</summary>
    public static float[] Zoom(uint seed, bool inward)
    {
        float[] s = Dsp.Buffer(0.28f);
        Dsp.Mix(s, inward ? Rustle(seed, 0.2f, 600f, 2200f, 1f) : Rustle(seed, 0.2f, 2000f, 600f, 1f), 0f, 0.5f);
        // Both clicks land before the 0.2 s rustle is over; lowering the weapon clicks sooner and
        // duller.
        Dsp.Mix(s, Click(seed + 1, inward ? 2000f : 1500f, 0.008f), inward ? 0.17f : 0.12f, 0.55f);
        return Dsp.Edges(Dsp.Normalize(s, 0.7f));
    }

    /// <summary>The grenade's pin pulled (a bright metal ting) and the throw's whoosh.</summary>
    public static float[] GrenadeThrow(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.75f);
        float[] partials = { 2150f, 3420f, 5230f, 7110f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float ting = 0f;
            // Higher partials are weaker and die sooner: the fourth has a quarter of the first's
            // level and a decay of 0.032 s against 0.09.
            for (int p = 0; p < partials.Length; p++)
                ting += MathF.Sin(2f * MathF.PI * partials[p] * t) * Dsp.Decay(t, 0.09f / (1 + p * 0.6f)) / (1 + p);
            s[i] = ting * 0.5f + n.Next() * Dsp.Decay(t, 0.002f) * 0.4f;
        }
        // Starts at 0.33 s, once the ting has mostly died, and ends at 0.68 s, inside the buffer.
        Dsp.Mix(s, Rustle(seed + 1, 0.35f, 400f, 1600f, 0.7f), 0.33f, 0.6f);
        return Dsp.Edges(Dsp.Normalize(s, 0.85f));
    }
}
