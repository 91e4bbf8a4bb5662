using System.Collections;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public int Steps;

        public IEnumerator Frames()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public IEnumerator Seconds(float s)
        {
            yield return new WaitForSeconds(s);
            Steps++;
        }

        public IEnumerator Outer()
        {
            yield return Seconds(0.5f);
            Steps += 10;
        }
    }

    [Fact]
    public void AFrameWaitAdvancesAtTimeScaleZero()
    {
        var host = new HeadlessHost();
        var r = host.Scene.CreateObject("r").AddComponent(new Runner());
        host.Time.TimeScale = 0f;
        r.StartCoroutine(r.Frames());
        Assert.Equal(1, r.Steps); // runs to its first yield at once
        host.Step(3);
        Assert.Equal(4, r.Steps);
    }

    [Fact]
    public void ASecondsWaitStandsStillAtTimeScaleZero()
    {
        var host = new HeadlessHost();
        var r = host.Scene.CreateObject("r").AddComponent(new Runner());
        r.StartCoroutine(r.Seconds(0.5f));
        host.Time.TimeScale = 0f;
        host.StepSeconds(3f);
        Assert.Equal(0, r.Steps);
        host.Time.TimeScale = 1f;
        host.StepSeconds(0.55f);
        Assert.Equal(1, r.Steps);
    }

    [Fact]
    public void NestedRoutinesRunToTheEndBeforeTheOuterGoesOn()
    {
        var host = new HeadlessHost();
        var r = host.Scene.CreateObject("r").AddComponent(new Runner());
        Routine routine = r.StartCoroutine(r.Outer());
        host.StepSeconds(0.4f);
        Assert.Equal(0, r.Steps);
        host.StepSeconds(0.2f);
        Assert.Equal(11, r.Steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void ARoutineStopsWhenItsOwnerIsDestroyed()
    {
        var host = new HeadlessHost();
        var r = host.Scene.CreateObject("r").AddComponent(new Runner());
        Routine routine = r.StartCoroutine(r.Frames());
        host.Step(2);
        host.Scene.Destroy(r.SceneObject);
        host.Step(3);
        // Destruction lands at the end of the frame, so the routine gets that one last step.
        Assert.Equal(4, r.Steps);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Scene.RunningRoutines);
    }
}
