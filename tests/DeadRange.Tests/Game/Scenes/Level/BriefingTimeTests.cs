/*
 * Opens mission 1 on each difficulty and compares the time in the briefing's heading with the
 * timer once OK is clicked.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Scenes.Level;

/// <summary>The briefing promises the time the clock then starts from.</summary>
[Collection("Sequential")]
public class BriefingTimeTests
{
    /// <summary>
    /// Normal's 120 seconds become 180 on Easy and 96 on Hard.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, "3:00")]
    [InlineData(Difficulty.Normal, "2:00")]
    [InlineData(Difficulty.Hard, "1:36")]
    public void TheBriefingsTimeIsTheClocksOnEveryDifficulty(Difficulty difficulty, string time)
    {
        try
        {
            var level = new LevelSceneFixture(1, _ => MainMenue.Difficulty = difficulty);

            Assert.Equal("MISSION 1  -  KILL 3 IN " + time, level.Path("InstructionPanel/InstructionText1/Heading").GetComponent<TextWidget>()!.Text);
            level.Click("InstructionPanel/OkButton");
            // Read before any further step, while the clock still shows its full time.
            Assert.Equal(time, level.Path("Hud/TimerText").GetComponent<TextWidget>()!.Text);
        }
        finally
        {
            // The difficulty is static, so it is reset even when a check fails.
            GameStatics.Reset();
        }
    }
}
