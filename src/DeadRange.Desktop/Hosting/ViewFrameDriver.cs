using DeadRange.Desktop.Input;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;

namespace DeadRange.Desktop.Hosting;

/// <summary>A view held still while the frames run (--view): the input is the hold's, and the run
/// ends with --frames, with the window, or a moment after a mission's outcome panel shows.</summary>
internal sealed class ViewFrameDriver(HeldView view) : IFrameDriver
{
    private readonly ViewHold _hold = new(view);
    private int _framesAfterOutcome;

    public bool IsPlayer => false;

    public bool BeforeFrame(Runtime runtime, float delta, bool focused)
    {
        RaylibInput.PollScreenSize(runtime.Input);
        _hold.Act(runtime);
        return _hold.Outcome == AutoplayOutcome.Playing || ++_framesAfterOutcome <= BotFrameDriver.FramesAfterOutcome;
    }

    public void AfterFrame(float delta) { }

    public void AfterDraw() { }

    public void Stop(string reason) { }

    public int Report(TextWriter output, TextWriter error)
    {
        output.WriteLine($"view: {_hold.View.Name}" + _hold.Outcome switch
        {
            AutoplayOutcome.Complete => ", the mission was completed",
            AutoplayOutcome.GameOver => ", the mission was lost",
            _ => "",
        });
        return 0;
    }
}
