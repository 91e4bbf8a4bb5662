using DeadRange.Desktop.Input;
using DeadRange.Engine;
using DeadRange.Game.Scripting;

namespace DeadRange.Desktop.Hosting;

/// <summary>A script plays the game in the window: its steps are timed by the real frame times
/// added up, its screenshots are read back from the frame they were asked in, and the run ends
/// with its last step. A script with no input steps only checks: the player's own devices (or
/// real events sent to the window) drive the game beside it.</summary>
internal sealed class ScriptFrameDriver : IFrameDriver, IDisposable
{
    private readonly ScriptRunner _runner;
    private readonly RaylibInput? _devices;
    private readonly List<ScriptStep> _shots = new();
    private double _seconds;

    public ScriptFrameDriver(Script script, Runtime runtime)
    {
        _runner = new ScriptRunner(script, runtime.Input, _shots.Add, Console.Out);
        if (!script.DrivesInput) _devices = new RaylibInput();
    }

    public bool IsPlayer => _devices is not null;

    public bool BeforeFrame(Runtime runtime, float delta, bool focused)
    {
        if (_devices is null)
        {
            // The script owns the input; only the window's size is real.
            RaylibInput.PollScreenSize(runtime.Input);
            return _runner.BeforeFrame(runtime.Scene, _seconds);
        }
        if (!_runner.BeforeFrame(runtime.Scene, _seconds)) return false;
        _devices.Poll(runtime.Input, delta, focused);
        return true;
    }

    public void Dispose() => _devices?.Dispose();

    public void AfterFrame(float delta) => _seconds += delta;

    /// <summary>Writes the PNGs the script asked for this frame, from the frame just drawn.</summary>
    public void AfterDraw()
    {
        foreach (ScriptStep step in _shots)
        {
            string? problem = ScreenCapture.TryWrite(step.ImageFile!);
            if (problem is not null) _runner.Fail(step, problem);
        }
        _shots.Clear();
    }

    public void Stop(string reason) => _runner.Stop(reason);

    public int Report(TextWriter output, TextWriter error) => ScriptReport.Print(_runner, _seconds, output, error);
}
