using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Scenes.Menu;

/// <summary>The menu's look-sensitivity slider spans what the level lets a player set: it used to
/// stop at 6, so a 10 chosen in a mission came back as 6 once the menu's settings were opened.</summary>
[Collection("Sequential")]
public class MenuSensitivityRangeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    [InlineData(9.5f)]
    [InlineData(10f)]
    public void OpeningTheMenuSettingsKeepsASensitivitySetInTheLevel(float stored)
    {
        var store = ProgressStore.InMemory();
        store.SetFloat(PrefKeys.GameSensitivityFinal, stored);
        var rig = new MenuSceneRig(store);

        rig.Click("MainPanel/SettingsButton");
        rig.Host.Step(3);

        Assert.Equal(stored, rig.Menu.SensitivitySlider.Value, 3);
        Assert.Equal(stored, rig.Store.GetFloat(PrefKeys.GameSensitivityFinal), 3);
    }
}
