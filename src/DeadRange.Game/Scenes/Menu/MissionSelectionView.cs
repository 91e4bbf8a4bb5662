using DeadRange.Engine;
using DeadRange.Game.Frontend;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Shows which mission is chosen: a gold ring on its button and its line under the grid.
/// It follows <see cref="MainMenue.LevelNo"/>, whoever set it (the start-up preselects the highest
/// unlocked mission), and touches the widgets only when the choice changes. A tap on a locked
/// mission takes the play button away; until a mission is chosen again, no ring shows and the
/// line says why that mission cannot be played, so the selection does not look chosen but
/// unplayable.</summary>
internal sealed class MissionSelectionView : Behaviour
{
    private int _shown = -1;
    private int _shownLocked;
    private int _choiceAtLockTap = -1;

    /// <summary>The ring of each mission button, by mission number (entry 0 may be null).</summary>
    public SceneObject?[] Highlights = Array.Empty<SceneObject?>();

    public TextWidget? Info;

    /// <summary>The line for each mission number, made when the scene is built.</summary>
    public string[] Descriptions = Array.Empty<string>();

    /// <summary>The line for each locked mission number, made when the scene is built.</summary>
    public string[] LockedDescriptions = Array.Empty<string>();

    /// <summary>The mission play button.</summary>
    public SceneObject? Play;

    /// <summary>The locked mission last tapped (0: none since a mission was chosen).</summary>
    public int LockedTapped
    {
        get => _lockedTapped;
        set
        {
            _lockedTapped = value;
            _choiceAtLockTap = MainMenue.LevelNo;
        }
    }

    private int _lockedTapped;

    protected override void Update()
    {
        int n = MainMenue.LevelNo;
        // Choosing a mission, even the same one again, brings the play button back.
        if (_lockedTapped > 0 && (n != _choiceAtLockTap || Play is { ActiveSelf: true })) _lockedTapped = 0;
        int locked = _lockedTapped;
        if (n == _shown && locked == _shownLocked) return;
        if (_shown >= 0 && _shown < Highlights.Length) Highlights[_shown]?.SetActive(false);
        _shown = n;
        _shownLocked = locked;
        if (locked > 0 && locked < LockedDescriptions.Length)
        {
            if (Info is not null) Info.Text = LockedDescriptions[locked];
            return;
        }
        if (n >= 0 && n < Highlights.Length) Highlights[n]?.SetActive(true);
        if (Info is not null) Info.Text = n >= 0 && n < Descriptions.Length ? Descriptions[n] : "";
    }
}
