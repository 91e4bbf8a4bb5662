namespace DeadRange.Game.Art.Sounds;

/// <summary>The two music loops. Every note is written round the loop (a note ringing past the
/// end sounds at the start), and every filter and echo is primed with the loop's own end, so the loop point
/// cannot be heard.</summary>
internal static class MusicLoops
{
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The level: a slow minor progression on a dark pad, a throbbing bass on the
    /// eighths and a heartbeat on every bar. 80 beats a minute, eight bars, 24 seconds.</summary>
    public static float[] Level(uint seed)
    {
        var n = new Noise(seed);
        const float beat = 0.75f, bar = 4 * beat;
        float[] loop = Dsp.Buffer(8 * bar);
        int[][] chords = { new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 43, 46, 50 }, new[] { 45, 49, 52 } }; // Dm Bb Gm A
        float[] pad = new float[loop.Length];
        for (int c = 0; c < 4; c++)
            foreach (int note in chords[c])
            {
                Dsp.MixWrapped(pad, Note(Hz(note), 2 * bar, 1.6f, 2.2f, 0.006f, ref n), Dsp.Index(c * 2 * bar), 0.22f);
                Dsp.MixWrapped(pad, Note(Hz(note + 12), 2 * bar, 2.5f, 2.5f, 0.004f, ref n), Dsp.Index(c * 2 * bar), 0.06f);
            }
        SweptLowPass(pad, 500f, 1300f, 2);

        float[] bass = new float[loop.Length];
        for (int c = 0; c < 4; c++)
            for (int e = 0; e < 16; e++)
            {
                int root = chords[c][0] - 12;
                float accent = e % 2 == 0 ? 1f : 0.6f;
                Dsp.MixWrapped(bass, Pluck(Hz(root), beat * 0.5f, 0.09f), Dsp.Index((c * 16 + e) * beat * 0.5f), 0.28f * accent);
            }
        var bassLp = Biquad.LowPass(420f, 1.2f);
        Dsp.LoopFilter(bass, ref bassLp);

        float[] beatLayer = new float[loop.Length];
        for (int b = 0; b < 8; b++)
        {
            Dsp.MixWrapped(beatLayer, Thump(52f), Dsp.Index(b * bar), 0.55f);
            Dsp.MixWrapped(beatLayer, Thump(48f), Dsp.Index(b * bar + 0.28f), 0.4f);
        }

        // A distant bell now and then, on notes of the chord underneath.
        float[] bells = new float[loop.Length];
        for (int b = 1; b < 8; b += 2)
        {
            int[] chord = chords[b / 2];
            int note = chord[(int)n.Range(0f, 2.99f)] + 24;
            Dsp.MixWrapped(bells, Bell(Hz(note), 3f), Dsp.Index(b * bar + 2 * beat), 0.08f);
        }

        for (int i = 0; i < loop.Length; i++) loop[i] = pad[i] + bass[i] + beatLayer[i] + bells[i];
        Dsp.LoopEcho(loop, beat * 1.5f, 0.35f, 0.25f);
        return Dsp.StartAtZeroCrossing(Dsp.Normalize(loop, 0.8f));
    }

    /// <summary>The menu: a low drone, a hollow pad drifting through four chords and a music-box
    /// figure echoing into the dark. 60 beats a minute, 20 seconds.</summary>
    public static float[] Menu(uint seed)
    {
        var n = new Noise(seed);
        const float length = 20f, chordLength = 5f;
        float[] loop = Dsp.Buffer(length);

        // The menu waits for this loop at start-up, so its parts are made side by side. Every
        // random draw is taken first, in the order the parts use them, and every mix adds its
        // voices in the same order, so the samples come out the same as one part after another.
        int[][] chords = { new[] { 50, 52, 53, 57 }, new[] { 46, 50, 53, 57 }, new[] { 43, 46, 50, 52 }, new[] { 45, 48, 52, 53 } }; // Dm(9) Bbmaj7 Gm6 Am(b6)
        var pads = new List<(float Hz, float Phase1, float Phase2, int At)>();
        for (int c = 0; c < 4; c++)
            foreach (int note in chords[c])
            {
                float p1 = n.Range(0f, 1f), p2 = n.Range(0f, 1f);
                pads.Add((Hz(note), p1, p2, Dsp.Index(c * chordLength)));
            }
        int[] figure = { 74, 77, 76, 69, 70, 74, 72, 69, 67, 70, 69, 65, 69, 72, 73, 76 };
        var tines = new List<(float Hz, int At)>();
        for (int k = 0; k < figure.Length; k++)
        {
            if (n.Next() > 0.6f) continue; // leave gaps: the tune is half remembered
            tines.Add((Hz(figure[k]), Dsp.Index(k * 1.25f)));
        }

        var padVoices = new float[pads.Count][];
        var tineVoices = new float[tines.Count][];
        float[] pad = new float[loop.Length];
        float[] box = new float[loop.Length];
        // The drone is tuned to a whole number of cycles over the loop so it joins itself.
        float d2 = MathF.Round(Hz(38) * length) / length, a2 = MathF.Round(Hz(45) * length) / length;
        const int slice = 1 << 15;
        Parallel.For(0, pads.Count + tines.Count + (loop.Length + slice - 1) / slice, job =>
        {
            if (job < pads.Count)
            {
                var v = pads[job];
                padVoices[job] = Note(v.Hz, chordLength, 2.2f, 3f, 0.003f, v.Phase1, v.Phase2);
                return;
            }
            job -= pads.Count;
            if (job < tines.Count)
            {
                tineVoices[job] = Bell(tines[job].Hz, 2.2f);
                return;
            }
            job -= tines.Count;
            for (int i = job * slice, end = Math.Min(loop.Length, i + slice); i < end; i++)
            {
                float t = i * Dsp.Dt;
                float breathe = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 2f * t / length);
                loop[i] = (MathF.Sin(2f * MathF.PI * d2 * t) + 0.45f * MathF.Sin(2f * MathF.PI * a2 * t) + 0.2f * MathF.Sin(4f * MathF.PI * d2 * t)) * 0.16f * breathe;
            }
        });
        Parallel.Invoke(
            () =>
            {
                for (int i = 0; i < pads.Count; i++) Dsp.MixWrapped(pad, padVoices[i], pads[i].At, 0.13f);
                SweptLowPass(pad, 350f, 900f, 1);
            },
            () =>
            {
                for (int i = 0; i < tines.Count; i++) Dsp.MixWrapped(box, tineVoices[i], tines[i].At, 0.1f);
            });

        for (int i = 0; i < loop.Length; i++) loop[i] += pad[i] + box[i];
        Dsp.LoopEcho(loop, 0.625f, 0.45f, 0.2f);
        return Dsp.StartAtZeroCrossing(Dsp.Normalize(loop, 0.75f));
    }

    /// <summary>A pad voice: two slightly detuned saws with a slow swell and a long release.</summary>
    private static float[] Note(float hz, float hold, float attack, float release, float detune, ref Noise n)
    {
        float p1 = n.Range(0f, 1f), p2 = n.Range(0f, 1f);
        return Note(hz, hold, attack, release, detune, p1, p2);
    }

    /// <summary>The pad voice from the saws' starting phases.</summary>
    private static float[] Note(float hz, float hold, float attack, float release, float detune, float p1, float p2)
    {
        float[] s = Dsp.Buffer(hold + release);
        float step1 = hz * (1f - detune) * Dsp.Dt, step2 = hz * (1f + detune) * Dsp.Dt;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            p1 += step1; if (p1 >= 1f) p1 -= 1f;
            p2 += step2; if (p2 >= 1f) p2 -= 1f;
            float env = t < attack ? t / attack : t < hold ? 1f : MathF.Max(0f, 1f - (t - hold) / release);
            s[i] = (1f - p1 - p2) * env * env;
        }
        return s;
    }

    /// <summary>A plucked bass note: a saw with a fast decay.</summary>
    private static float[] Pluck(float hz, float length, float tau)
    {
        float[] s = Dsp.Buffer(length);
        float p = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            p += hz * Dsp.Dt; if (p >= 1f) p -= 1f;
            float env = Dsp.AttackDecay(t, 0.004f, tau) * Math.Min(1f, (length - t) / 0.01f);
            s[i] = (1f - 2f * p) * env;
        }
        return s;
    }

    /// <summary>A soft low drum: a sine that drops in pitch as it fades.</summary>
    private static float[] Thump(float hz)
    {
        float[] s = Dsp.Buffer(0.35f);
        float ph = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            ph += 2f * MathF.PI * hz * (1f + 1.5f * Dsp.Decay(t, 0.015f)) * Dsp.Dt;
            s[i] = MathF.Sin(ph) * Dsp.AttackDecay(t, 0.003f, 0.09f);
        }
        return s;
    }

    /// <summary>A bell or music-box tine: a few inharmonic partials, the high ones dying first.</summary>
    private static float[] Bell(float hz, float length)
    {
        float[] s = Dsp.Buffer(length);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dsp.Dt;
            float v = MathF.Sin(2f * MathF.PI * hz * t) * Dsp.Decay(t, length * 0.3f)
                    + 0.5f * MathF.Sin(2f * MathF.PI * hz * 2.01f * t) * Dsp.Decay(t, length * 0.15f)
                    + 0.25f * MathF.Sin(2f * MathF.PI * hz * 3.98f * t) * Dsp.Decay(t, length * 0.06f);
            s[i] = v * Math.Min(1f, t / 0.002f) * Math.Min(1f, (length - t) / 0.05f);
        }
        return s;
    }

    /// <summary>A low-pass whose cutoff drifts between two values a whole number of times per
    /// loop, warmed on the loop's end so it joins up.</summary>
    private static void SweptLowPass(float[] s, float low, float high, int cycles)
    {
        var f = Biquad.LowPass(low, 0.9f);
        int n = s.Length;
        for (int i = n - Dsp.WarmUp; i < n; i++)
        {
            if ((i & 63) == 0) Aim(ref f, i);
            f.Process(s[i]);
        }
        for (int i = 0; i < n; i++)
        {
            if ((i & 63) == 0) Aim(ref f, i);
            s[i] = f.Process(s[i]);
        }

        void Aim(ref Biquad filter, int i)
        {
            float u = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * cycles * i / n);
            filter.SetLowPass(low + (high - low) * u, 0.9f);
        }
    }
}
