using DeadRange.Engine;

namespace DeadRange.Game.Frontend;

/// <summary>On each mission button. The selection itself goes through <see cref="MainMenue.LevelsFunc"/>;
/// the buttons keep their handler bound to this, which does nothing.</summary>
public class SelectedLevel : Behaviour
{
    public void SelectedLevelColor()
    {
    }
}
