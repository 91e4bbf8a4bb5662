using System.Collections;
using DeadRange.Engine;

namespace DeadRange.Game.Shared;

/// <summary>The one scene load routine behind every loading screen: the menu's, the reduced
/// menu's and the player's. Each owner passes its own percentage text and bar.</summary>
public static class SceneLoadRoutine
{
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => Numbers.ToText(p) + " %").ToArray();

    /// <summary>The routine for build index <paramref name="scene"/>, started through the runtime's scene manager.</summary>
    public static IEnumerator Create(Runtime runtime, int scene, TextWidget? loadingText, Slider? sliderbar) =>
        Run(() => runtime.Scenes.LoadSceneAsync(scene), loadingText, sliderbar);

    /// <summary>The routine over any background load, so the loading screen can be checked on its own.</summary>
    public static IEnumerator Run(Func<ILoadProgress> startLoad, TextWidget? loadingText, Slider? sliderbar)
    {
        // The first resumption only waits: the caller has just shown its loading panel, and that
        // frame gets drawn before the work starts.
        yield return null;
        ILoadProgress load = startLoad();
        while (!load.IsDone)
        {
            float p = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            if (loadingText is not null) loadingText.Text = Percents[Numbers.RoundToInt(p * 100f)];
            if (sliderbar is not null) sliderbar.Value = p;
            yield return null;
        }
    }

    /// <summary>The percentage text the routine shows for a load progress, e.g. 0.45 → "50 %".</summary>
    public static string PercentText(float progress) =>
        Percents[Numbers.RoundToInt(Math.Clamp(progress / 0.9f, 0f, 1f) * 100f)];
}
