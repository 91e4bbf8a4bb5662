/*
 * Plays scripts against a small headless game and checks what the game saw, not just what the
 * runner reports. Most tests call ScriptFixture.Run, which asks the runner's BeforeFrame before
 * each frame and steps the host until it answers false. The InputProbe in the menu scene records
 * the frames in which input arrived, counted from 0. At the default 60 frames a second a time of
 * 0.5 falls on frame 30, which is where most of the expected numbers come from. Tests that must
 * act in mid-run call Start and drive the same loop themselves.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Scripting;

namespace DeadRange.Tests.Game.Scripting;

public class ScriptRunnerTests
{
    [Fact]
    public void AClickGoesThroughThePointerAtTheWidgetsCentreInWindowPixels()
    {
        // The panel at (100, 100) and the button at (200, 200) inside it put the button at (300,
        // 300). Half its size gives a centre of (400, 340), and 1.25 times that is (500, 425).
        var f = new ScriptFixture();
        ScriptRunner run = f.Run("at 0.5 click MainPanel/PlayButton\nat 1 click MainPanel/PlayButton\n");

        Assert.Equal(ScriptStatus.Passed, run.Status);
        Assert.Equal(2, f.Clicks);
        // The button sits at (300, 300) size 200×80 on the canvas; the window is 1.25 times the reference.
        Assert.Equal(new Vector2(500, 425), f.Host.Input.MousePosition);
        // Press in one frame, release in the next, for each click.
        Assert.Equal(new[] { 30, 60 }, f.Probe.Mouse0HeldFrames);
    }

    [Fact]
    public void AClickIsNotAShortcutToTheButton()
    {
        var f = new ScriptFixture();
        // Something drawn over the button takes the press, as it would from a real mouse.
        SceneObject cover = f.Host.Scene.CreateObject("Cover", f.MainPanel.Transform);
        // Matches the panel's 600 by 400 from its top left corner, so the button lies wholly
        // beneath it.
        cover.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new Vector2(600, 400), Vector2.Zero);
        cover.AddComponent<Image>();

        // The click step itself passes, since the pointer did press at that place. The label check
        // after it shows that the button never heard of it.
        ScriptRunner run = f.Run("at 0 click MainPanel/PlayButton\nat 0 expect MainPanel/Label text=Clicks 0\n");
        Assert.Equal(ScriptStatus.Passed, run.Status);
        Assert.Equal(0, f.Clicks);
    }

    [Theory]
    [InlineData("MainPanel/Nope", "cannot click MainPanel/Nope: there is no object at that path")]
    [InlineData("OptionsPanel/Back", "cannot click OptionsPanel/Back: it is hidden (because OptionsPanel above it is hidden)")]
    [InlineData("OptionsPanel", "cannot click OptionsPanel: it is hidden")]
    [InlineData("Probe", "cannot click Probe: it is not a widget (it has no rectangle on a canvas)")]
    public void ClickingWhatIsNotThereOrHiddenFailsTheStep(string path, string reason)
    {
        // Time 0.25 is frame 15. The step fails before that frame runs, so frames 0 to 14 make the
        // 15 counted below.
        var f = new ScriptFixture();
        ScriptRunner run = f.Run($"at 0 key R\nat 0.25 click {path}\nat 1 click MainPanel/PlayButton\n");

        Assert.Equal(ScriptStatus.Failed, run.Status);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal("script test.script:2: " + reason, run.Failure);
        Assert.Equal(0, f.Clicks); // nothing after the failed step ran
        Assert.Equal(15, f.FramesRun);
    }

    [Fact]
    public void AKeyIsDownForOneFrameAndTheRunEndsOneFrameAfterTheLastStep()
    {
        var f = new ScriptFixture();
        ScriptRunner run = f.Run("at 0.5 key escape\n");

        Assert.Equal(ScriptStatus.Passed, run.Status);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(1, f.Probe.KeyDowns[Key.Escape]);
        // The release is seen in frame 31, which is why the run must go on for a frame after its
        // last press.
        Assert.Equal(1, f.Probe.KeyUps[Key.Escape]);
        Assert.Equal(new[] { 30 }, f.Probe.KeyHeldFrames[Key.Escape]);
        Assert.Equal(32, f.FramesRun); // the press at frame 30, its release at 31, and nothing after
        Assert.False(f.Host.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void TheSameKeyTwiceIsTwoPressesWithAFrameUpBetween()
    {
        var f = new ScriptFixture();
        // The four steps share time 0 and one key, so each waits for the one before it. The hold
        // of 0.1 seconds is 6 frames, 4 to 9, then 10 is up and 11 is the last press.
        f.Run("at 0 key R\nat 0 key R\nat 0 hold R 0.1\nat 0 key R\n");

        // Press at 0, up at 1, press at 2, up at 3; the hold covers 4-9 and the last press
        // waits for one frame up after it.
        Assert.Equal(4, f.Probe.KeyDowns[Key.R]);
        Assert.Equal(new[] { 0, 2, 4, 5, 6, 7, 8, 9, 11 }, f.Probe.KeyHeldFrames[Key.R]);
    }

    /// <summary>
    /// The frame count is the duration over the frame time, rounded up: 0.51 / 0.1 is 5.1 and gives
    /// 6, while 0.001 at 60 frames a second is 0.06 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5, 30)]
    [InlineData(1f / 30f, 0.5, 15)]
    [InlineData(0.1f, 0.5, 5)]
    [InlineData(0.1f, 0.51, 6)] // a hold is never cut short
    [InlineData(1f / 60f, 0.001, 1)] // and lasts at least one frame
    public void AHoldLastsItsDurationInFrameTime(float frameDelta, double seconds, int frames)
    {
        var f = new ScriptFixture(frameDelta);
        // A culture with decimal commas would write 0,5, which the parser rejects.
        string s = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The two holds use different inputs, so they start together in frame 0 and neither waits
        // for the other.
        ScriptRunner run = f.Run($"at 0 hold W {s}\nat 0 hold mouse0 {s}\n");

        Assert.Equal(ScriptStatus.Passed, run.Status);
        Assert.Equal(Enumerable.Range(0, frames), f.Probe.KeyHeldFrames[Key.W]);
        Assert.Equal(Enumerable.Range(0, frames), f.Probe.Mouse0HeldFrames);
        // However long the hold, the game sees a single press.
        Assert.Equal(1, f.Probe.KeyDowns[Key.W]);
    }

    [Fact]
    public void StepsAfterAHoldRunWhileItIsHeld()
    {
        var f = new ScriptFixture();
        // The hold covers frames 0 to 59 and Enter comes at 30, so a script can press one key
        // while another is down. A step waits for an earlier hold when it needs the same key.
        f.Run("at 0 hold LeftAlt 1\nat 0.5 key Enter\n");
        Assert.Contains(30, f.Probe.KeyHeldFrames[Key.LeftAlt]);
        Assert.Equal(new[] { 30 }, f.Probe.KeyHeldFrames[Key.Enter]);
    }

    [Fact]
    public void ALookArrivesWholeSpreadOverAFewFrames()
    {
        var f = new ScriptFixture();
        // Looks at the same time add up instead of queueing: 100 and 20 make 120 across, spread
        // over the same few frames.
        f.Run("at 0 look 100 -50.3\nat 0 look 20 0\n");

        Assert.Equal(ScriptRunner.LookFrames, f.Probe.MouseDeltas.Count);
        // The 30 is 120 / 4, so this line depends on LookFrames being 4.
        Assert.Equal(new Vector2(30, -50.3f / ScriptRunner.LookFrames), f.Probe.MouseDeltas[0]);
        Vector2 sum = f.Probe.MouseDeltas.Aggregate(Vector2.Zero, (a, b) => a + b);
        // Compared to four decimals, because adding up the float shares may not give back the
        // exact total.
        Assert.Equal(120f, sum.X, 4);
        Assert.Equal(-50.3f, sum.Y, 4);
    }

    [Fact]
    public void ExpectationsThatHoldLetTheRunPass()
    {
        // Each check at time 1 follows a click at the same time and waits for its press and
        // release, otherwise the label would still show the old count. Back counts as inactive
        // because its parent is hidden.
        var f = new ScriptFixture();
        ScriptRunner run = f.Run("""
            at 0 expect MainPanel active
            at 0 expect OptionsPanel inactive
            at 0 expect OptionsPanel/Back inactive
            at 0 expect MainPanel/Label text=Clicks 0
            at 1 click MainPanel/PlayButton
            at 1 expect MainPanel/Label text=Clicks 1
            at 1 click MainPanel/PlayButton
            at 1 expect MainPanel/Label text=Clicks 2
            """);
        Assert.Equal(ScriptStatus.Passed, run.Status);
        Assert.Null(run.Failure);
        Assert.Equal(2, f.Clicks);
    }

    /// <summary>
    /// A missing object is not taken for an inactive one, so a mistyped path cannot pass, and text
    /// is compared with its case.
    /// </summary>
    [Theory]
    [InlineData("MainPanel inactive", "expected MainPanel inactive but it is active")]
    [InlineData("OptionsPanel active", "expected OptionsPanel active but it is inactive")]
    [InlineData("OptionsPanel/Back active", "expected OptionsPanel/Back active but it is inactive (because OptionsPanel above it is hidden)")]
    [InlineData("MainPanel/Nothing inactive", "expected MainPanel/Nothing inactive but there is no object at that path")]
    [InlineData("MainPanel/Label text=Clicks 1", "expected MainPanel/Label text \"Clicks 1\" but it is \"Clicks 0\"")]
    [InlineData("MainPanel/Label text=clicks 0", "expected MainPanel/Label text \"clicks 0\" but it is \"Clicks 0\"")]
    [InlineData("MainPanel/PlayButton text=Play", "expected MainPanel/PlayButton text \"Play\" but it has no text")]
    public void AFailedExpectationStopsTheRunWithItsLine(string expectation, string reason)
    {
        var f = new ScriptFixture();
        ScriptRunner run = f.Run($"# checks\nat 0.5 expect {expectation}\nat 1 click MainPanel/PlayButton\n");

        Assert.Equal(ScriptStatus.Failed, run.Status);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal("script test.script:2: " + reason, run.Failure);
        // The check at 0.5 fails before frame 30 runs, leaving frames 0 to 29, and the click at 1
        // is never reached.
        Assert.Equal(30, f.FramesRun);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void WaitSceneChecksTheActiveSceneByItsTime()
    {
        var f = new ScriptFixture();
        // The click asks for scene 1 at time 0, and the check at 0.5 gives the load half a second
        // to finish.
        ScriptRunner pass = f.Run("at 0 wait-scene 0\nat 0 click MainPanel/LevelButton\nat 0.5 wait-scene 1\nat 0.5 expect Level active\n");
        Assert.Equal(ScriptStatus.Passed, pass.Status);

        // Needs a new fixture, as the first game has already moved on to scene 1. Nothing loads
        // the scene here, so the step fails instead of waiting on.
        ScriptRunner fail = new ScriptFixture().Run("at 0.5 wait-scene 1\n");
        Assert.Equal("script test.script:1: expected scene 1 but the active scene is 0 (Menu)", fail.Failure);
    }

    [Fact]
    public void WithoutAWindowScreenshotsAreSkippedAndReported()
    {
        var f = new ScriptFixture();
        var log = new StringWriter();
        // No screenshot callback is passed, which is how the runner knows that there is no window.
        // The skipped step is logged and listed but does not fail the run.
        ScriptRunner run = f.Run("at 0 screenshot shots/a.png\nat 0.5 key R\n", log: log);

        Assert.Equal(ScriptStatus.Passed, run.Status);
        Assert.Equal(1, Assert.Single(run.Skipped).Line);
        Assert.Equal("script test.script:1: screenshot shots/a.png skipped: screenshots need a window" + Environment.NewLine, log.ToString());
    }

    [Fact]
    public void AScreenshotIsAskedForBeforeItsFrameRunsAndTheHostCanFailIt()
    {
        var f = new ScriptFixture();
        var asked = new List<(string File, int Frame)>();
        // Declared ahead of the call because the callback refers to the runner that Start is about
        // to return. The callback first runs inside the loop below, when the variable is set.
        ScriptRunner? runner = null;
        runner = f.Start("at 0.5 screenshot a.png\nat 1 screenshot b.png\nat 2 key R\n", step =>
        {
            // FrameCount still reads 30 when the shot for 0.5 is asked for, since frames 0 to 29
            // have been stepped and frame 30 has not.
            asked.Add((step.ImageFile!, f.Host.Time.FrameCount));
            if (step.ImageFile == "b.png") runner!.Fail(step, "cannot write the screenshot to b.png");
        });
        for (int frame = 0; runner.BeforeFrame(f.Host.Scene, frame * (double)f.Host.FrameDelta); frame++) f.Host.Step();

        Assert.Equal(new[] { ("a.png", 30), ("b.png", 60) }, asked);
        Assert.Equal("script test.script:2: cannot write the screenshot to b.png", runner.Failure);
        // A callback was given, so the failed shot counts as a failure and not as skipped.
        Assert.Empty(runner.Skipped);
    }

    [Fact]
    public void StoppingEarlyFailsAtTheFirstUnfinishedStep()
    {
        var f = new ScriptFixture();
        ScriptRunner run = f.Start("at 0 hold W 0.5\nat 0.1 key R\nat 5 key E\n");
        for (int frame = 0; frame < 12; frame++)
        {
            Assert.True(run.BeforeFrame(f.Host.Scene, frame * (double)f.Host.FrameDelta));
            f.Host.Step();
        }
        run.Stop("the game quit");

        Assert.Equal("script test.script:1: the game quit before this step finished", run.Failure);
        Assert.False(f.Host.Input.GetKey(Key.W)); // nothing stays held once the script lets go
        // Once stopped, the runner asks for no more frames, even at a time when steps would have
        // been due.
        Assert.False(run.BeforeFrame(f.Host.Scene, 1));
    }

    [Fact]
    public void StoppingWhenEverythingIsDonePasses()
    {
        // The last step quits the game, as a quit button would: the click's frames have run.
        var f = new ScriptFixture();
        // Joins the fixture's own click handler instead of replacing it, so the click is still
        // counted.
        f.PlayButton.AddClickHandler(() => f.Host.Runtime.Platform.Quit());
        ScriptRunner run = f.Start("at 0 click MainPanel/PlayButton\n");
        // The quit ends this loop. If the click never arrived, the runner would run out of steps
        // and the assertion inside would fail, so the loop cannot go on forever.
        for (int frame = 0; !f.Host.Platform.QuitRequested; frame++)
        {
            Assert.True(run.BeforeFrame(f.Host.Scene, frame * (double)f.Host.FrameDelta));
            f.Host.Step();
        }
        run.Stop("the game quit");

        Assert.Equal(ScriptStatus.Passed, run.Status);
        Assert.Equal(1, f.Clicks);
    }
}
