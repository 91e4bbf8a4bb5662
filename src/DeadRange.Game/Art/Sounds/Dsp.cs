namespace DeadRange.Game.Art.Sounds;

/// <summary>Small building blocks shared by the sound recipes.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float Dt = 1f / Rate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static int Index(float seconds) => (int)(seconds * Rate);

    /// <summary>Instant attack, exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Linear attack then exponential fall.</summary>
    public static float AttackDecay(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>A smooth 0 → 1 → 0 hump over [start, start + length].</summary>
    public static float Hump(float t, float start, float length)
    {
        float u = (t - start) / length;
        return u is <= 0f or >= 1f ? 0f : MathF.Sin(MathF.PI * u);
    }

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short ramps at both ends so a one-shot never starts or stops with a click.</summary>
    public static float[] Edges(float[] s, float fadeIn = 0.0005f, float fadeOut = 0.01f)
    {
        int a = Math.Min(s.Length, Index(fadeIn)), b = Math.Min(s.Length, Index(fadeOut));
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)i / b;
        return s;
    }

    /// <summary>Gentle saturation: adds weight to loud transients without hard clipping.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at <paramref name="at"/> seconds.</summary>
    public static void Mix(float[] target, float[] source, float at, float gain)
    {
        int offset = Index(at);
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < n; i++) target[offset + i] += source[i] * gain;
    }

    /// <summary>Adds <paramref name="source"/> into the loop <paramref name="target"/>, wrapping
    /// round its end so notes that ring past the loop point sound at its start.</summary>
    public static void MixWrapped(float[] target, float[] source, int offset, float gain)
    {
        int n = target.Length, done = 0;
        offset %= n;
        while (done < source.Length)
        {
            int count = Math.Min(source.Length - done, n - offset);
            for (int i = 0; i < count; i++) target[offset + i] += source[done + i] * gain;
            done += count;
            offset = 0;
        }
    }

    /// <summary>A feedback echo, run twice round a loop so its tail at the end carries into the
    /// start and the loop point stays seamless.</summary>
    public static void LoopEcho(float[] s, float delaySeconds, float feedback, float damp)
    {
        int d = Index(delaySeconds), n = s.Length;
        var line = new float[d];
        var dry = (float[])s.Clone();
        float low = 0f;
        int k = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++, k = k + 1 == d ? 0 : k + 1)
            {
                float echo = line[k];
                low += (echo - low) * damp;
                line[k] = dry[i] + low * feedback;
                if (pass == 1) s[i] = dry[i] + low;
            }
        }
    }

    /// <summary>Runs a filter over the loop's last half second first, so its state at the loop
    /// point is what the end leaves behind and no step is heard there.</summary>
    public static void LoopFilter(float[] s, ref Biquad filter)
    {
        for (int i = Math.Max(0, s.Length - WarmUp); i < s.Length; i++) filter.Process(s[i]);
        for (int i = 0; i < s.Length; i++) s[i] = filter.Process(s[i]);
    }

    /// <summary>Samples a filter needs to forget where it started (far longer than any of ours rings).</summary>
    public const int WarmUp = Rate / 2;

    /// <summary>Turns a seamless loop so it begins on an upward zero crossing near its start:
    /// still seamless, and now it also starts and ends at silence, so starting or cutting it
    /// off never clicks.</summary>
    public static float[] StartAtZeroCrossing(float[] loop)
    {
        int n = loop.Length, best = 0;
        float bestStep = float.MaxValue;
        for (int k = 0; k < Math.Min(n, Index(0.05f)); k++)
        {
            float before = loop[(k - 1 + n) % n], at = loop[k];
            if (before < 0f && at >= 0f && at - before < bestStep)
            {
                bestStep = at - before;
                best = k;
            }
        }
        if (best == 0) return loop;
        var turned = new float[n];
        Array.Copy(loop, best, turned, 0, n - best);
        Array.Copy(loop, 0, turned, n - best, best);
        return turned;
    }
}
