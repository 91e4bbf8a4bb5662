/*
 * Drives SceneLoadRoutine as a coroutine on a headless host, with a load whose progress the test
 * sets by hand. The routine waits one frame, starts the load, then writes its progress to a text
 * and a slider on each poll until the load is done. The tests step the host frame by frame and
 * look at both widgets.
 */
using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Shared;

public class SceneLoadRoutineTests
{
    private sealed class FakeLoad : ILoadProgress
    {
        public float Progress { get; set; }
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// Has no behaviour of its own; it is there because a coroutine has to be started on a
    /// component.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }

    private static (HeadlessHost, TextWidget, Slider) Widgets()
    {
        var host = new HeadlessHost();
        var text = host.Scene.CreateObject("LoadingText").AddComponent<TextWidget>();
        var bar = host.Scene.CreateObject("Sliderbar").AddComponent<Slider>();
        // A text the routine would not write, so an untouched label can be told from one showing 0
        // %.
        text.Text = "untouched";
        return (host, text, bar);
    }

    /// <summary>
    /// The share shown is progress / 0.9, held at 1: 0.45 / 0.9 gives 0.5, and 0.99 stops at 100 %.
    /// </summary>
    [Theory]
    [InlineData(0.45f, "50 %", 0.5f)]
    [InlineData(0.9f, "100 %", 1f)]
    [InlineData(0.99f, "100 %", 1f)]
    [InlineData(0f, "0 %", 0f)]
    [InlineData(0.1125f, "12 %", 0.125f)] // 12.5 goes to the even 12
    [InlineData(0.1215f, "14 %", 0.135f)] // 13.5 goes to the even 14
    public void ShowsTheProgressAsAPercentageAndABar(float progress, string text, float bar)
    {
        var (host, label, slider) = Widgets();
        var load = new FakeLoad { Progress = progress };
        int starts = 0;
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        owner.StartCoroutine(SceneLoadRoutine.Run(() => { starts++; return load; }, label, slider));
        Assert.Equal(0, starts); // the first resumption only waits
        Assert.Equal("untouched", label.Text);
        host.Step();
        Assert.Equal(1, starts);
        Assert.Equal(text, label.Text);
        Assert.Equal(bar, slider.Value, 4);
    }

    [Fact]
    public void ALoadDoneOnTheFirstPollWritesNothing()
    {
        var (host, label, slider) = Widgets();
        slider.Value = 0.3f;
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        // Progress is full as well as done, so a routine that wrote before checking IsDone would
        // show 100 % here.
        Routine r = owner.StartCoroutine(SceneLoadRoutine.Run(() => new FakeLoad { Progress = 1f, IsDone = true }, label, slider));
        host.Step(2);
        Assert.True(r.IsDone);
        Assert.Equal("untouched", label.Text);
        Assert.Equal(0.3f, slider.Value, 4);
    }

    [Fact]
    public void RunsWhileTheGameClockIsStopped()
    {
        var (host, label, slider) = Widgets();
        host.Time.TimeScale = 0f;
        var load = new FakeLoad();
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        owner.StartCoroutine(SceneLoadRoutine.Run(() => load, label, slider));
        host.Step();
        // The load was started in the step before, at progress 0. Seeing 50 % after the next one
        // shows that polling goes on by frames, since a wait in game time would not end at a time
        // scale of 0.
        load.Progress = 0.45f;
        host.Step();
        Assert.Equal("50 %", label.Text);
    }
}
