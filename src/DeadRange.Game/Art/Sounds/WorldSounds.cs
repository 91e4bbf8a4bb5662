/*
 * Synthesises explosion, impact and footstep sounds as float sample arrays from the seed alone.
 * The methods share one path: draw noise for each sample, filter it, multiply it by envelopes of
 * t, add the layers, then normalise and finish the edges. Debris, grit and the crunch of grass
 * come from a gain that a rare random draw sets and every sample shrinks. Ring pitch, footstep
 * filters and toe timing are drawn before the loop, so moving a draw changes the rest of the
 * sound.
 */
namespace DeadRange.Game.Art.Sounds;

/// <summary>Sounds of things hitting things: the explosion, bullet impacts, footsteps.</summary>
internal static class WorldSounds
{
    /// <summary>A low boom with a crackle of debris and a long rumble rolling away.</summary>
    public static float[] Explosion(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(2.6f);
        Biquad boomLp = Biquad.LowPass(500f, 0.8f), rumbleLp = Biquad.LowPass(180f, 0.9f), crackleBp = Biquad.BandPass(1400f, 1.4f);
        float phase = 0f, crackle = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float white = n.Next();
            // Retuned from sample 0, so the 500 Hz given at creation is not heard; the cutoff
            // sinks towards 150 Hz as the blast dulls.
            if ((i & 63) == 0) boomLp.SetLowPass(150f + 2500f * Dsp.Decay(t, 0.08f), 0.8f);
            float boom = boomLp.Process(white) * Dsp.AttackDecay(t, 0.004f, 0.25f) * 2.2f;
            // Sweeps from 78 towards 28 Hz as Decay falls from 1 to 0, with the phase accumulated
            // so that the changing pitch stays true.
            phase += 2f * MathF.PI * (28f + 50f * Dsp.Decay(t, 0.09f)) * Dsp.Dt;
            float thump = MathF.Sin(phase) * Dsp.AttackDecay(t, 0.003f, 0.35f) * 1.2f;
            float rumble = rumbleLp.Process(white) * Dsp.AttackDecay(t, 0.08f, 0.9f) * 2.5f;
            // Debris: sparse pops that thin out as the pieces settle.
            if (n.Next() > 1f - 0.005f * Dsp.Decay(t, 0.35f)) crackle = n.Range(0.3f, 1f);
            // Halves about every 138 samples, 3 ms, so each pop is brief. A new pop replaces the
            // remaining level instead of adding to it, which keeps crackle below 1.
            crackle *= 0.995f;
            float pops = crackleBp.Process(crackle * white) * Dsp.Hump(t, 0.02f, 1.4f) * 0.6f;
            // Saturating the sum, not the single layers, lets the boom squash the quieter parts
            // while it is loud.
            s[i] = Dsp.Saturate(boom + thump + rumble + pops, 2.5f);
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.95f), 0.001f, 0.2f);
    }

    /// <summary>A bullet into a body: a dull thud with a wet smack.</summary>
    public static float[] ImpactFlesh(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.28f);
        Biquad lp = Biquad.LowPass(700f, 1.1f), wet = Biquad.BandPass(1100f, 2.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float white = n.Next();
            float thud = lp.Process(white) * Dsp.AttackDecay(t, 0.002f, 0.035f) * 2f;
            float low = MathF.Sin(2f * MathF.PI * (70f + 60f * Dsp.Decay(t, 0.02f)) * t) * Dsp.AttackDecay(t, 0.002f, 0.05f);
            // Shifting t by 8 ms makes the smack follow the thud instead of blending into it.
            float smack = wet.Process(white) * Dsp.AttackDecay(t - 0.008f, 0.003f, 0.03f) * 1.5f;
            s[i] = thud + low + smack;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.85f));
    }

    /// <summary>A bullet into earth: a puff of dirt and a scatter of grit.</summary>
    public static float[] ImpactGround(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.38f);
        Biquad lp = Biquad.LowPass(1600f), grit = Biquad.HighPass(3000f);
        float grain = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float white = n.Next();
            float puff = lp.Process(white) * Dsp.AttackDecay(t, 0.001f, 0.04f) * 1.6f;
            // The chance is 0.00075 per sample, about 33 grains a second, and the Decay factor
            // makes later grains quieter.
            if (n.Next() > 0.9985f) grain = n.Range(0.3f, 1f) * Dsp.Decay(t, 0.12f);
            // Halves in about 23 samples, half a millisecond, so the grit ticks where the
            // explosion's slower debris crackles.
            grain *= 0.97f;
            s[i] = puff + grit.Process(white * grain) * 1.2f;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.85f));
    }

    /// <summary>A bullet off steel: a sharp hit and an inharmonic ring.</summary>
    public static float[] ImpactMetal(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.7f);
        // One factor for all partials shifts the pitch by up to 5% either way but keeps their
        // ratios, so it still sounds like the same metal.
        float spread = n.Range(0.95f, 1.05f);
        Span<float> hz = stackalloc float[] { 1180f * spread, 2870f * spread, 4410f * spread, 6130f * spread, 8200f * spread };
        // Paired with hz by index, so it needs an entry for each partial; a shorter list would
        // throw in the ring loop.
        Span<float> tau = stackalloc float[] { 0.22f, 0.16f, 0.11f, 0.07f, 0.04f };
        Biquad hp = Biquad.HighPass(1500f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float ring = 0f;
            // Adding p staggers the starting phases, so the partials do not all begin at zero
            // together. The fifth has 1/2.6 of the first's weight.
            for (int p = 0; p < hz.Length; p++) ring += MathF.Sin(2f * MathF.PI * hz[p] * t + p) * Dsp.Decay(t, tau[p]) / (1f + 0.4f * p);
            s[i] = ring * 0.5f + hp.Process(n.Next()) * Dsp.Decay(t, 0.004f) * 1.3f;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.85f));
    }

    /// <summary>A step on grass: a soft heel, then a crunch of stalks as the foot rolls.</summary>
    public static float[] FootstepGrass(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.26f);
        // The filter pitch is drawn before the toe delay below; swapping the two would change
        // every grass step.
        Biquad bp = Biquad.BandPass(n.Range(2500f, 4000f), 0.7f), lp = Biquad.LowPass(400f);
        float grain = 0f;
        float toe = n.Range(0.05f, 0.08f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float white = n.Next();
            float body = Dsp.Hump(t, 0f, 0.07f) + 0.8f * Dsp.Hump(t, toe, 0.12f);
            // About 132 crunches a second at a chance of 0.003 per sample.
            if (n.Next() > 0.994f) grain = n.Range(0.5f, 1f);
            grain *= 0.985f;
            // The 0.35 floor keeps some rustle between crunches, when grain has shrunk to almost
            // nothing.
            s[i] = bp.Process(white) * body * (0.35f + grain) + lp.Process(white) * Dsp.Hump(t, 0f, 0.05f) * 0.8f;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.7f), 0.002f);
    }

    /// <summary>A boot on concrete: a hard heel knock and a scuffing toe.</summary>
    public static float[] FootstepConcrete(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.22f);
        // Heel knock and tick pitches vary with the seed, so the concrete steps differ in tone as
        // well as in noise.
        Biquad knock = Biquad.LowPass(n.Range(250f, 350f), 1.4f), tick = Biquad.BandPass(n.Range(3000f, 4500f), 1.2f), scuff = Biquad.BandPass(1800f, 0.8f);
        float toe = n.Range(0.045f, 0.07f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float white = n.Next();
            float heel = knock.Process(white) * Dsp.AttackDecay(t, 0.001f, 0.02f) * 3f + tick.Process(white) * Dsp.Decay(t, 0.003f) * 1.2f;
            float toeScuff = scuff.Process(white) * Dsp.Hump(t, toe, 0.08f) * 0.35f;
            // Uses the same toe delay as the scuff, 45 to 70 ms, so tap and scuff move together
            // from step to step.
            float toeTap = white * Dsp.AttackDecay(t - toe, 0.001f, 0.015f) * 0.25f;
            s[i] = heel + toeScuff + toeTap;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.7f), 0.0005f);
    }
}
