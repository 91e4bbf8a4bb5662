using DeadRange.Engine;
using DeadRange.Game.Frontend;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Shows which mission is chosen: a gold ring on its button and its line under the grid.
/// It follows <see cref="MainMenue.LevelNo"/>, whoever set it (the start-up preselects the highest
/// unlocked mission), and touches the widgets only when the choice changes.</summary>
internal sealed class MissionSelectionView : Behaviour
{
    private int _shown = -1;

    /// <summary>The ring of each mission button, by mission number (entry 0 may be null).</summary>
    public SceneObject?[] Highlights = Array.Empty<SceneObject?>();

    public TextWidget? Info;

    /// <summary>The line for each mission number, made when the scene is built.</summary>
    public string[] Descriptions = Array.Empty<string>();

    protected override void Update()
    {
        int n = MainMenue.LevelNo;
        if (n == _shown) return;
        if (_shown >= 0 && _shown < Highlights.Length) Highlights[_shown]?.SetActive(false);
        _shown = n;
        if (n >= 0 && n < Highlights.Length) Highlights[n]?.SetActive(true);
        if (Info is not null) Info.Text = n >= 0 && n < Descriptions.Length ? Descriptions[n] : "";
    }
}
