using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>The red flash when the player is hurt: the tinted texture over the screen at the
/// colour's alpha (clamped to 0 … 1), fading to clear.</summary>
public sealed class PainFade : ScreenFade
{
    /// <summary>Once faded, the flash switches its object off instead of removing it, so the next
    /// hit can show it again: a player under attack would otherwise make an object per bite.</summary>
    public bool KeepWhenFaded { get; set; }

    public void FadeIn(Color color, Texture texture, float length)
    {
        Texture = texture;
        Color start = ClampAlpha(color);
        Begin(start, start.WithAlpha(0f), length, 0f);
    }

    protected override void OnFaded()
    {
        if (KeepWhenFaded) SceneObject.SetActive(false);
        else base.OnFaded();
    }
}
