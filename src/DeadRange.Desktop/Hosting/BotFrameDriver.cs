using DeadRange.Desktop.Input;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;

namespace DeadRange.Desktop.Hosting;

/// <summary>The bot plays a mission in the window, and the run ends a moment after its outcome
/// panel shows (so a screenshot catches the panel), or at the mission's time limit and grace.</summary>
internal sealed class BotFrameDriver : IFrameDriver
{
    /// <summary>Frames still drawn once the bot's mission has ended, for the panel to be seen.</summary>
    public const int FramesAfterOutcome = 30;

    private readonly AutoplayBot _bot = new();
    private readonly double _limit;
    private int _framesAfterOutcome;

    /// <param name="timeLimit">The mission's time limit in game seconds.</param>
    public BotFrameDriver(float timeLimit) => _limit = timeLimit + AutoplayRun.GraceSeconds;

    public bool IsPlayer => false;

    public bool BeforeFrame(Runtime runtime, float delta, bool focused)
    {
        // The bot owns the input; only the window's size is real.
        RaylibInput.PollScreenSize(runtime.Input);
        _bot.Act(runtime);
        if (_bot.Outcome != AutoplayOutcome.Playing && ++_framesAfterOutcome > FramesAfterOutcome) return false;
        return runtime.Time.Now <= _limit;
    }

    public void AfterFrame(float delta) { }

    public void AfterDraw() { }

    public void Stop(string reason) { }

    public int Report(TextWriter output, TextWriter error)
    {
        output.WriteLine("autoplay: " + _bot.Outcome switch
        {
            AutoplayOutcome.Complete => "complete",
            AutoplayOutcome.GameOver => "gameover",
            _ => "timeout",
        });
        return 0;
    }
}
