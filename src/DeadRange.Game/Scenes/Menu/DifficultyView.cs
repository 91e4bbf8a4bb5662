using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Ui;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Lights the chosen difficulty's button on the mission selection. It follows
/// <see cref="MainMenue.Difficulty"/>, whoever set it, and touches the buttons only when it changes.</summary>
internal sealed class DifficultyView : Behaviour
{
    private int _shown = -1;

    /// <summary>By difficulty number: Easy, Normal, Hard.</summary>
    public Button[] Buttons = [];

    protected override void Update()
    {
        int d = (int)MainMenue.Difficulty;
        if (d == _shown) return;
        _shown = d;
        for (int i = 0; i < Buttons.Length; i++) Buttons[i].Color = i == d ? UiTheme.Accent : UiTheme.Secondary;
    }
}
