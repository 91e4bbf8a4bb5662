/*
 * Filters one sample at a time: a setter turns a frequency and q into five coefficients, and
 * Process applies them, carrying two state values into the next call. The setters leave that state
 * alone, so a sweep goes on without a restart. As a mutable struct it must be passed by ref, or
 * the callee advances a copy.
 */
namespace DeadRange.Game.Art.Sounds;

/// <summary>A second-order filter (the usual cookbook shapes) in transposed direct form. The
/// coefficients can be re-aimed while it runs, which is how sweeps are made.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(float hz, float q = 0.707f) { var f = new Biquad(); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(float hz, float q = 0.707f) { var f = new Biquad(); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(float hz, float q) { var f = new Biquad(); f.SetBandPass(hz, q); return f; }

    public void SetLowPass(float hz, float q = 0.707f)
    {
        Prepare(hz, q, out float cos, out float alpha);
        Set((1f - cos) * 0.5f, 1f - cos, (1f - cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float hz, float q = 0.707f)
    {
        Prepare(hz, q, out float cos, out float alpha);
        Set((1f + cos) * 0.5f, -(1f + cos), (1f + cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        // Reads _z2 as the previous sample left it, so this must run before _z2 is overwritten.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static void Prepare(float hz, float q, out float cos, out float alpha)
    {
        // At a rate of 44100 the clamp is 10 to 19845 Hz, which keeps w between 0 and pi and alpha
        // positive for positive q.
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, Dsp.Rate * 0.45f) / Dsp.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Scales a0 to 1, so Process needs no division.
        float inv = 1f / a0;
        _b0 = b0 * inv; _b1 = b1 * inv; _b2 = b2 * inv; _a1 = a1 * inv; _a2 = a2 * inv;
    }
}
