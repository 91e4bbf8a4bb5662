/*
 * Supplies the resonances to which VoiceSounds.Voice tunes its three band-pass filters.
 */
namespace DeadRange.Game.Art.Sounds;

/// <summary>The first three formants of a vowel, in hertz.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel Uh = new(640f, 1190f, 2390f);
    public static readonly Vowel Aa = new(780f, 1150f, 2500f);
    public static readonly Vowel Oh = new(570f, 840f, 2410f);
    public static readonly Vowel Oo = new(330f, 870f, 2240f);
    public static readonly Vowel Eh = new(560f, 1750f, 2480f);

    public Vowel Scaled(float k) => new(F1 * k, F2 * k, F3 * k);

    /// <summary>
    /// Straight-line blend that does not clamp u: halfway from Oo to Uh, F1 is 485 Hz.
    /// </summary>
    public static Vowel Lerp(Vowel a, Vowel b, float u) =>
        new(a.F1 + (b.F1 - a.F1) * u, a.F2 + (b.F2 - a.F2) * u, a.F3 + (b.F3 - a.F3) * u);
}
