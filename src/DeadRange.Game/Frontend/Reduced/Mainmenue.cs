using System.Collections;
using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Frontend.Reduced;

/// <summary>The reduced menu controller: a play button, a quit dialog and the back key, with no
/// sounds and no adverts. (Kept in its own folder: its file name differs from MainMenue.cs only
/// in case.)</summary>
public class Mainmenue : Behaviour
{
    public SceneObject LoadingImage = null!;
    public SceneObject QuitPanel = null!;
    public Slider Sliderbar = null!;
    public TextWidget LoadingText = null!;

    /// <summary>Nothing reads it.</summary>
    public System.Numerics.Vector3 sc;

    protected override void Update()
    {
        if (Input.BackPressed) QuitPanel.SetActive(true);
    }

    public void PlayFunc()
    {
        LoadingImage.SetActive(true);
        StartCoroutine(AsynchronousLoad(SceneNumbers.Level));
    }

    public void QuitNo() => QuitPanel.SetActive(false);

    public void QuitYes() => Runtime.Platform.Quit();

    private IEnumerator AsynchronousLoad(int scene) => SceneLoadRoutine.Create(Runtime, scene, LoadingText, Sliderbar);
}
