using DeadRange.Engine;
using DeadRange.Game.Kit;

namespace DeadRange.Tests.Game.Kit;

public class ScreenFadeTests
{
    private static readonly Texture Red = new("pain", 1, 1, new byte[] { 255, 0, 0, 255 });

    private static (HeadlessHost, T) Fade<T>() where T : ScreenFade, new()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        T fade = host.Scene.CreateObject("Fade").AddComponent<T>();
        return (host, fade);
    }

    [Fact]
    public void PainFlashStartsAtTheClampedAlphaFadesToClearAndRemovesItself()
    {
        var (host, pain) = Fade<PainFade>();
        pain.FadeIn(new Color(0.221f, 0f, 0f, 60f), Red, 0.75f); // twice a 30 damage hit: alpha 60
        ScreenTexture overlay = pain.Overlay!;
        Assert.Equal(1f, overlay.Color.A);
        Assert.Same(Red, overlay.Texture);
        Assert.Equal(new UiRectF(0, 0, 1280, 720), overlay.PixelInset);

        host.Time.TimeScale = 0f; // a stopped game clock does not hold the flash
        host.Step(4);
        Assert.InRange(overlay.Color.A, 0.4f, 0.5f);
        host.Step(4);
        Assert.True(pain.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 1f, 0f)]   // fade in: from the colour to clear
    [InlineData(false, 0f, 1f)]  // fade out: from clear to the colour
    public void LevelFadeRunsFromOrToTheColour(bool fadeIn, float startAlpha, float endAlpha)
    {
        var (host, fade) = Fade<LevelLoadFade>();
        fade.FadeAndLoadLevel(Color.Black, 1f, fadeIn);
        Assert.Equal(startAlpha, fade.CurrentColor.A);
        host.Step(10);
        Assert.Equal(endAlpha, fade.CurrentColor.A, 3);
        host.Step(1);
        // A fade-out stays black for a second before it goes; a fade-in goes at once.
        Assert.Equal(fadeIn, fade.SceneObject.IsDestroyed);
        host.Step(10);
        Assert.True(fade.SceneObject.IsDestroyed);
        Assert.Empty(host.Runtime.Scenes.Active.Objects);
    }
}
