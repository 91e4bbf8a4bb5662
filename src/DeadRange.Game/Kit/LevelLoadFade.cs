using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>The fade from or to a colour at the start and end of play. Despite its name it
/// loads nothing: fading in goes from the colour to clear, fading out from clear to the colour,
/// which then stays for <see cref="holdTime"/> before the overlay goes.</summary>
public sealed class LevelLoadFade : ScreenFade
{
    /// <summary>Seconds a fade-out stays at full colour before the overlay removes itself.</summary>
    public float holdTime = 1f;

    public void FadeAndLoadLevel(Color color, float length, bool fadeIn)
    {
        Color full = ClampAlpha(color);
        if (fadeIn) Begin(full, full.WithAlpha(0f), length, 0f);
        else Begin(full.WithAlpha(0f), full, length, holdTime);
    }
}
