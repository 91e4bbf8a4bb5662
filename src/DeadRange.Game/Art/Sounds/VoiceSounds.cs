/*
 * Synthesises vocal sounds as float sample arrays from a seed. Voice does the shared work: a
 * sawtooth plus breath noise runs through three parallel band-passes that glide between two
 * vowels, then through an envelope. The groan, hit, pain and death methods only choose a
 * VoiceSpec, while Bite and Drowning mix a Voice result with layers of their own. No state is kept
 * between calls, and the random draws come in a fixed order, so adding or moving one alters the
 * noise after it.
 */
namespace DeadRange.Game.Art.Sounds;

/// <summary>Throats: zombie groans and bites, the player's pain and death. A buzzing source
/// (with a growl of period doubling for the dead) shaped by three moving formants.</summary>
internal static class VoiceSounds
{
    /// <summary>
    /// Length, Attack and Release must be above zero, as time is divided by them: a zero Attack
    /// gives 0/0, NaN, at the first sample. A Release longer than Length keeps the voice from
    /// reaching full level.
    /// </summary>
    public static float[] Voice(VoiceSpec v, uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(v.Length);
        // Left unset because the loop tunes them at sample 0, before their first use.
        Biquad f1 = default, f2 = default, f3 = default;
        Biquad tilt = Biquad.LowPass(2800f), breathHp = Biquad.HighPass(500f), warmth = Biquad.LowPass(4500f);
        float phase = 0f, sub = 0f;
        float jitter = 0f, jitterTarget = 0f;
        // Drawn even when Swells is zero, so turning swells on leaves the later noise unchanged.
        float swellPhase = n.Range(0f, 6.28f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float u = t / v.Length;
            if (i % 1323 == 0) jitterTarget = n.Next() * v.Jitter; // a new wobble every 30 ms
            // Closes 0.2% of the gap per sample, about 93% over the 1323 samples between targets,
            // so the pitch drifts instead of jumping.
            jitter += (jitterTarget - jitter) * 0.002f;
            if ((i & 31) == 0)
            {
                // Smoothstep, so the vowel leaves and arrives gently: u = 0.25 gives 0.156.
                float shape = u * u * (3f - 2f * u);
                Vowel w = Vowel.Lerp(v.From, v.To, shape);
                f1.SetBandPass(w.F1, 5f);
                f2.SetBandPass(w.F2, 8f);
                f3.SetBandPass(w.F3, 10f);
            }
            float f0 = (v.F0Start + (v.F0End - v.F0Start) * u) * (1f + jitter);
            // Phase counts cycles and is accumulated because f0 changes with every sample;
            // multiplying f0 by t would bend the pitch.
            phase += f0 * Dsp.Dt;
            // sub starts at 0, so the first period is plain; each wrap then flips it between 1 and
            // -1.
            if (phase >= 1f) { phase -= 1f; sub = sub > 0f ? -1f : 1f; }
            float buzz = tilt.Process(1f - 2f * phase);
            // Every other period louder: the doubled, gravelly voice of a ruined throat.
            buzz *= 1f + v.Roughness * 0.8f * sub * (0.5f + 0.5f * n.Next());
            float breath = breathHp.Process(n.Next()) * v.Breath;
            float src = buzz + breath;
            float voiced = f1.Process(src) * 1f + f2.Process(src) * 0.6f + f3.Process(src) * 0.3f;
            float env = Math.Min(1f, t / v.Attack) * Math.Min(1f, (v.Length - t) / v.Release);
            // Gain moves between 0.3 and 1, going round Swells times over the clip.
            if (v.Swells > 0f) env *= 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * v.Swells * u + swellPhase);
            // The band-passes leak hiss far above any throat; a last low-pass keeps it human.
            s[i] = warmth.Process(voiced) * env;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.85f), 0.002f, 0.02f);
    }

    public static float[] ZombieGroan(int variant, uint seed)
    {
        // Scaling below 1 lowers the formants together, as a larger throat would: at 0.82, Oh's F1
        // falls from 570 to 467 Hz.
        Vowel z1 = Vowel.Oh.Scaled(0.82f), z2 = Vowel.Aa.Scaled(0.8f), z3 = Vowel.Uh.Scaled(0.78f), z4 = Vowel.Oo.Scaled(0.85f);
        VoiceSpec voice = variant switch
        {
            1 => new VoiceSpec(1.8f, 82f, 64f, z4, z2, 0.8f, 0.35f, 0.25f, 0.6f, 0.06f, 1.5f),
            2 => new VoiceSpec(1.4f, 96f, 74f, z3, z1, 0.9f, 0.45f, 0.15f, 0.5f, 0.08f, 1f),
            3 => new VoiceSpec(2.2f, 70f, 58f, z1, z3, 0.7f, 0.3f, 0.35f, 0.8f, 0.05f, 2f),
            _ => new VoiceSpec(1.2f, 110f, 68f, z2, z4, 1f, 0.5f, 0.08f, 0.55f, 0.1f, 0.5f),
        };
        return Voice(voice, seed);
    }

    /// <summary>A short forced grunt when a bullet lands.</summary>
    public static float[] ZombieHit(uint seed) =>
        Voice(new VoiceSpec(0.4f, 120f, 70f, Vowel.Aa.Scaled(0.8f), Vowel.Uh.Scaled(0.8f), 0.9f, 0.5f, 0.015f, 0.2f, 0.08f), seed);

    /// <summary>Teeth into flesh: snaps and crunches over a wet tear and a growl.</summary>
    public static float[] Bite(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.6f);
        Biquad crunch = Biquad.BandPass(2200f, 1.2f), wet = Biquad.LowPass(900f, 1.5f);
        float grain = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float white = n.Next();
            // Next spans two units, so the chance is 0.002 per sample, about 88 crunches a second.
            // From 0.35 s on the test short-circuits and draws nothing.
            if (t < 0.35f && n.Next() > 0.996f) grain = n.Range(0.5f, 1f);
            grain *= 0.992f;
            float snap = white * (Dsp.Decay(t, 0.004f) + Dsp.Decay(t - 0.07f, 0.003f)) * 1.2f;
            float tear = wet.Process(white) * Dsp.Hump(t, 0.03f, 0.35f) * 0.8f;
            s[i] = crunch.Process(white * grain) * 2f + snap + tear;
        }
        // Seeded one higher so the growl does not reuse the noise of the loop above.
        float[] growl = Voice(new VoiceSpec(0.5f, 90f, 75f, Vowel.Uh.Scaled(0.8f), Vowel.Oh.Scaled(0.8f), 1f, 0.6f, 0.05f, 0.2f, 0.1f), seed + 1);
        Dsp.Mix(s, growl, 0.05f, 0.8f);
        return Dsp.Edges(Dsp.Normalize(s, 0.9f));
    }

    public static float[] PainLittle(uint seed) =>
        Voice(new VoiceSpec(0.32f, 170f, 120f, Vowel.Uh, Vowel.Uh.Scaled(0.95f), 0.1f, 0.25f, 0.015f, 0.15f, 0.03f), seed);

    public static float[] PainBig(uint seed) =>
        Voice(new VoiceSpec(0.7f, 230f, 130f, Vowel.Aa, Vowel.Uh, 0.3f, 0.4f, 0.02f, 0.35f, 0.05f), seed);

    /// <summary>
    /// A 1 s release within 1.6 s starts the fade at 0.6 s, while the pitch sinks from 210 to 75
    /// Hz.
    /// </summary>
    public static float[] PlayerDeath(uint seed) =>
        Voice(new VoiceSpec(1.6f, 210f, 75f, Vowel.Aa, Vowel.Oh, 0.35f, 0.45f, 0.03f, 1.0f, 0.06f, 0.7f), seed);

    /// <summary>Gasping under water: a smothered cry through a rush of bubbles.</summary>
    public static float[] Drowning(uint seed, float length, float cryLength)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(length);
        float[] cry = Voice(new VoiceSpec(cryLength, 180f, 110f, Vowel.Oo, Vowel.Uh, 0.2f, 0.3f, 0.05f, cryLength * 0.5f, 0.08f), seed + 1);
        Biquad muffle = Biquad.LowPass(500f);
        // The low-pass takes level out of the cry, so it is normalised again before the mix.
        for (int i = 0; i < cry.Length; i++) cry[i] = muffle.Process(cry[i]);
        Dsp.Mix(s, Dsp.Normalize(cry, 1f), 0f, 0.8f);
        // Bubbles: short sine chirps rising in pitch as each one collapses.
        float at = 0.02f;
        // Stopping 0.1 s short lets the last bubble, under 0.06 s long, finish inside the buffer.
        while (at < length - 0.1f)
        {
            float hz = n.Range(350f, 1100f), life = n.Range(0.02f, 0.06f);
            float[] bubble = Dsp.Buffer(life);
            float ph = 0f;
            for (int i = 0; i < bubble.Length; i++)
            {
                float t = i * Dsp.Dt;
                // The frequency climbs to four times hz over the bubble's life: 400 Hz ends near
                // 1600.
                ph += 2f * MathF.PI * hz * (1f + 3f * t / life) * Dsp.Dt;
                bubble[i] = MathF.Sin(ph) * Dsp.Hump(t, 0f, life);
            }
            Dsp.Mix(s, bubble, at, n.Range(0.2f, 0.5f) * (1f - at / length));
            at += n.Range(0.015f, 0.07f);
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.85f));
    }
}
