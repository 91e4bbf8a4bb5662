namespace DeadRange.Game.Art.Sounds;

/// <summary>Sounds that belong to the screen rather than the world.</summary>
internal static class InterfaceSounds
{
    /// <summary>A pitched knock with a fast downward bend: a button pressed.</summary>
    public static float[] UiClick(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.1f);
        float ph = 0f;
        Biquad hp = Biquad.HighPass(3000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            ph += 2f * MathF.PI * (900f + 700f * Dsp.Decay(t, 0.006f)) * Dsp.Dt;
            s[i] = MathF.Sin(ph) * Dsp.Decay(t, 0.018f) + hp.Process(n.Next()) * Dsp.Decay(t, 0.0015f) * 0.6f;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.8f), 0.0003f);
    }

    /// <summary>The tick that confirms a hit: bright, short and unmistakable over gunfire.</summary>
    public static float[] HitMarker(uint seed)
    {
        var n = new Noise(seed);
        float[] s = Dsp.Buffer(0.09f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float tone = MathF.Sin(2f * MathF.PI * 2900f * t) + 0.6f * MathF.Sin(2f * MathF.PI * 4350f * t);
            s[i] = tone * Dsp.AttackDecay(t, 0.0008f, 0.014f) + n.Next() * Dsp.Decay(t, 0.001f) * 0.3f;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.8f), 0.0003f);
    }

    /// <summary>Time bending: a whoosh whose brightness and pitch slide down on entering slow
    /// motion, and up again on leaving it, over a low heartbeat thud.</summary>
    public static float[] BulletTime(uint seed, bool entering)
    {
        var n = new Noise(seed);
        float length = entering ? 1.1f : 0.8f;
        float[] s = Dsp.Buffer(length);
        Biquad bp = Biquad.BandPass(2000f, 1.5f);
        float ph = 0f, ph2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float u = t / length;
            float sweep = entering ? MathF.Pow(1f - u, 2f) : u * u;
            if ((i & 31) == 0) bp.SetBandPass(250f + 5000f * sweep, 1.5f);
            float hz = 60f + 700f * sweep;
            ph += 2f * MathF.PI * hz * Dsp.Dt;
            ph2 += 2f * MathF.PI * hz * 1.5f * Dsp.Dt;
            float env = entering ? Dsp.AttackDecay(t, 0.08f, 0.45f) : Dsp.Hump(t, 0f, length) * (0.3f + 0.7f * u);
            float thud = MathF.Sin(2f * MathF.PI * 48f * t) * Dsp.AttackDecay(t - (entering ? 0.05f : length - 0.25f), 0.005f, 0.12f);
            s[i] = (bp.Process(n.Next()) * 1.2f + (MathF.Sin(ph) + 0.4f * MathF.Sin(ph2)) * 0.35f) * env + thud * 0.8f;
        }
        return Dsp.Edges(Dsp.Normalize(s, 0.85f), 0.005f, 0.05f);
    }
}
