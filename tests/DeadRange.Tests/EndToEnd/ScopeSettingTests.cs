using DeadRange.Game.Scenes.Menu;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The scope sensitivity through the real program: set in the level's settings, kept in
/// the progress file, and shown by the menu's settings after a restart.</summary>
[Collection("Sequential")]
public sealed class ScopeSettingTests
{
    [Fact]
    public void TheScopeSpeedSetInAMissionIsKeptAndShownInTheMenu()
    {
        using var run = new ProgramRun();
        run.Play("set-scope", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 1 key Escape
            at 1.2 click PausePanel/SettingsButton
            at 1.5 expect SettingPanel/ScopespeedRow/ScopeSensitivitySlider active
            # The middle of the slider: halfway between 0.2 and 2.
            at 1.6 click SettingPanel/ScopespeedRow/ScopeSensitivitySlider
            at 2 click SettingPanel/BackButton
            """, "--mission", "1");
        float stored = run.Stored(s => s.GetFloat(DesktopOptionKeys.ScopeSensitivity, -1f));
        Assert.Equal(1.1f, stored, 2);

        run.Play("menu-shows-scope", """
            at 0 wait-scene 0
            at 0.3 key Space
            at 0.5 click MainPanel/SettingsButton
            at 1 expect SettingPanel/ScopeSensitivityValue text=1.1
            """);
    }
}
