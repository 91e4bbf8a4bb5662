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

    /// <summary>A finished or stopped routine handed back runs the new body from its start, one
    /// step a frame even when it was stopped and started again in the same frame, and a running
    /// one is never taken over.</summary>
    [Fact]
    public void AFinishedRoutineRunsANewBodyWhenHandedBack()
    {
        var host = new HeadlessHost();
        var r = host.Scene.CreateObject("r").AddComponent(new Runner());
        Routine first = r.StartCoroutine(r.Seconds(0.1f));
        host.StepSeconds(0.2f);
        Assert.True(first.IsDone);

        Assert.Same(first, r.StartCoroutine(r.Frames(), first));
        Assert.Equal(2, r.Steps); // the first body's step, and the new one's first
        Assert.NotSame(first, r.StartCoroutine(r.Frames(), first)); // running: a routine of its own
        r.StopAllCoroutines();
        Assert.Same(first, r.StartCoroutine(r.Frames(), first)); // stopped and started in one frame
        r.Steps = 0;
        host.Step(3);
        Assert.Equal(3, r.Steps);
        Assert.Equal(1, host.Scene.RunningRoutines);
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
