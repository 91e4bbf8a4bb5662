using DeadRange.Engine;
using DeadRange.Tests.Engine.Core;

namespace DeadRange.Tests.Engine.Scenes;

public class SwitchClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void TheTimeSpentLoadingAndFirstShowingASceneIsNotPlayedAsCatchUp()
    {
        HeadlessHost host = TestScene.HostWith(
            new TestScene("menu", _ => { }),
            new TestScene("level", s => s.CreateObject("counter").AddComponent<StepCounter>()));
        host.Runtime.Scenes.LoadScene(1);
        host.Runtime.Frame(1f / 60f); // the switch comes at the end of this frame
        var counter = host.Scene.Find("counter")!.GetComponent<StepCounter>()!;
        double before = host.Time.UnscaledNow;

        host.Runtime.Frame(0.5f); // half a second went on building and uploading the level
        Assert.InRange(counter.Steps, 0, 1);
        Assert.Equal(GameTime.FrameAfterSwitch, host.Time.UnscaledDeltaTime);
        Assert.Equal(before + GameTime.FrameAfterSwitch, host.Time.UnscaledNow, 6);

        host.Runtime.Frame(0.1f); // later long frames still catch up as before
        Assert.Equal(0.1f, host.Time.UnscaledDeltaTime);
        Assert.True(counter.Steps >= 5, $"{counter.Steps} steps");
    }
}
