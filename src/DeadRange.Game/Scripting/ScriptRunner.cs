using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scripting;

/// <summary>Plays a <see cref="Script"/> into the runtime's input, one frame at a time. The host
/// calls <see cref="BeforeFrame"/> before every frame with the real seconds since the script
/// started; the runner writes that frame's keys, buttons, pointer and mouse motion, checks the
/// expectations that are due, and says whether to run the frame.
/// <para>Steps start in file order once their time has come. A key press takes one frame and a
/// click two (press, then release over the same point), and the steps after them wait for
/// those frames to run, so an expectation written for the same second sees their effect. Holds
/// and looks run alongside the steps after them. A key or hold on a key that is still held
/// waits until it is let go. After the last step one more frame runs, then the run has passed.</para></summary>
public sealed class ScriptRunner
{
    /// <summary>A look's motion is spread over this many frames, as a hand moves the mouse.</summary>
    public const int LookFrames = 4;

    // Frame times add up in floating point; a step due "at 1" must not slip a frame for it.
    private const double Slack = 1e-4;

    private readonly InputState _input;
    private readonly Action<ScriptStep>? _screenshot;
    private readonly TextWriter? _log;
    private readonly List<(ScriptStep Step, double Ends)> _holds = new();
    private readonly List<Look> _looks = new();
    private readonly List<ScriptInput> _releasedNow = new();
    private readonly List<ScriptStep> _skipped = new();
    private int _next;
    private ScriptStep? _keyPress;
    private ScriptStep? _click;
    private bool _clickReleased;
    private bool _lastFrame;

    /// <param name="screenshot">Takes a PNG of the frame that runs next; null when there is no
    /// window, in which case screenshot steps are skipped and reported.</param>
    /// <param name="log">Where skipped steps are reported as they happen.</param>
    public ScriptRunner(Script script, InputState input, Action<ScriptStep>? screenshot = null, TextWriter? log = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(input);
        Script = script;
        _input = input;
        _screenshot = screenshot;
        _log = log;
    }

    public Script Script { get; }
    public ScriptStatus Status { get; private set; }

    /// <summary>"script FILE:LINE: ..." once the run has failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Screenshot steps that were skipped for want of a window.</summary>
    public IReadOnlyList<ScriptStep> Skipped => _skipped;

    /// <summary>0 when the run passed, 1 when it failed (or is still running).</summary>
    public int ExitCode => Status == ScriptStatus.Passed ? 0 : 1;

    /// <summary>Writes this frame's input. Returns false when the run is over (see <see cref="Status"/>);
    /// the host then runs no more frames.</summary>
    public bool BeforeFrame(Scene scene, double elapsed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Status != ScriptStatus.Running) return false;
        if (_lastFrame)
        {
            Finish(ScriptStatus.Passed);
            return false;
        }

        FinishLastFrame(elapsed);
        while (_next < Script.Steps.Count && _click is null && _keyPress is null)
        {
            ScriptStep step = Script.Steps[_next];
            if (step.Time > elapsed + Slack || !TryStart(step, scene, elapsed)) break;
            if (Status != ScriptStatus.Running) return false;
            _next++;
        }
        MoveMouse();

        _lastFrame = _next == Script.Steps.Count && _click is null && _keyPress is null && _holds.Count == 0 && _looks.Count == 0;
        return true;
    }

    /// <summary>Fails the run at <paramref name="step"/>, for problems the host finds (a
    /// screenshot that could not be written).</summary>
    public void Fail(ScriptStep step, string reason)
    {
        if (Status != ScriptStatus.Running) return;
        Failure = $"script {step.Where}: {reason}";
        Finish(ScriptStatus.Failed);
    }

    /// <summary>The host stops before the script asked it to (the game quit, the window closed):
    /// the run passes only if nothing was left to do, otherwise the first unfinished step fails
    /// with "<paramref name="reason"/> before this step finished".</summary>
    public void Stop(string reason)
    {
        if (Status != ScriptStatus.Running) return;
        ScriptStep? open = null;
        void Consider(ScriptStep s)
        {
            if (open is null || s.Line < open.Line) open = s;
        }
        if (_click is not null && !_clickReleased) Consider(_click);
        foreach ((ScriptStep hold, _) in _holds) Consider(hold);
        foreach (Look look in _looks) Consider(look.Step);
        if (_next < Script.Steps.Count) Consider(Script.Steps[_next]);

        if (open is null) Finish(ScriptStatus.Passed);
        else Fail(open, $"{reason} before this step finished");
    }

    /// <summary>Lets go of what the frame just run was the last one for.</summary>
    private void FinishLastFrame(double elapsed)
    {
        _releasedNow.Clear();
        if (_keyPress is not null)
        {
            Release(_keyPress.Input);
            _keyPress = null;
        }
        if (_click is not null)
        {
            if (_clickReleased)
            {
                _click = null;
            }
            else
            {
                // Same point as the press, so the release lands on the same control and clicks it.
                _input.SetMouseButton(0, false);
                _clickReleased = true;
            }
        }
        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            if (elapsed + Slack < _holds[i].Ends) continue;
            Release(_holds[i].Step.Input);
            _holds.RemoveAt(i);
        }
    }

    private bool TryStart(ScriptStep step, Scene scene, double elapsed)
    {
        switch (step.Verb)
        {
            case ScriptVerb.Click:
                if (Busy(ScriptInput.Mouse(0))) return false;
                StartClick(step, scene);
                return true;
            case ScriptVerb.Key:
                if (Busy(step.Input)) return false;
                step.Input.Write(_input, true);
                _keyPress = step;
                return true;
            case ScriptVerb.Hold:
                if (Busy(step.Input)) return false;
                step.Input.Write(_input, true);
                _holds.Add((step, elapsed + step.Duration));
                return true;
            case ScriptVerb.Look:
                _looks.Add(new Look(step));
                return true;
            case ScriptVerb.Screenshot:
                if (_screenshot is not null)
                {
                    _screenshot(step);
                }
                else
                {
                    _skipped.Add(step);
                    _log?.WriteLine($"script {step.Where}: screenshot {step.ImageFile} skipped: screenshots need a window");
                }
                return true;
            case ScriptVerb.Expect:
                string? problem = Expectations.Check(scene, step);
                if (problem is not null) Fail(step, problem);
                return true;
            case ScriptVerb.WaitScene:
                if (scene.BuildIndex != step.SceneIndex)
                    Fail(step, $"expected scene {step.SceneIndex} but the active scene is {scene.BuildIndex} ({scene.Name})");
                return true;
            default:
                throw new InvalidOperationException("unknown step " + step.Verb);
        }
    }

    private void StartClick(ScriptStep step, Scene scene)
    {
        string path = step.Path!;
        SceneObject? target = scene.Ui.FindByPath(path);
        if (target is null)
        {
            Fail(step, $"cannot click {path}: there is no object at that path");
            return;
        }
        if (!target.ActiveInHierarchy)
        {
            Fail(step, $"cannot click {path}: it is hidden{Expectations.HiddenBy(target)}");
            return;
        }
        UiRect? rect = target.GetComponent<UiRect>();
        if (rect is null)
        {
            Fail(step, $"cannot click {path}: it is not a widget (it has no rectangle on a canvas)");
            return;
        }
        _input.MousePosition = Canvas.CanvasToWindow(rect.CanvasRect.Center, _input.ScreenSize);
        _input.SetMouseButton(0, true);
        _click = step;
        _clickReleased = false;
    }

    private void MoveMouse()
    {
        Vector2 delta = _input.MouseDelta;
        for (int i = _looks.Count - 1; i >= 0; i--)
        {
            Look look = _looks[i];
            delta += look.NextPart();
            if (look.FramesLeft == 0) _looks.RemoveAt(i);
        }
        _input.MouseDelta = delta;
    }

    private bool Busy(ScriptInput input)
    {
        if (_releasedNow.Contains(input)) return true; // a press needs one frame up in between
        if (_keyPress is not null && _keyPress.Input == input) return true;
        if (input.IsMouse && input.MouseButton == 0 && _click is not null) return true;
        foreach ((ScriptStep hold, _) in _holds)
            if (hold.Input == input) return true;
        return false;
    }

    private void Release(ScriptInput input)
    {
        input.Write(_input, false);
        _releasedNow.Add(input);
    }

    private void Finish(ScriptStatus status)
    {
        Status = status;
        // Nothing the script pressed stays down once it no longer drives the game.
        _input.ReleaseAll();
        _holds.Clear();
        _looks.Clear();
        _keyPress = null;
        _click = null;
    }

    /// <summary>A look in progress: the motion still to send and the frames left to send it in.</summary>
    private sealed class Look
    {
        private Vector2 _left;

        public Look(ScriptStep step)
        {
            Step = step;
            _left = step.Motion;
            FramesLeft = LookFrames;
        }

        public ScriptStep Step { get; }
        public int FramesLeft { get; private set; }

        public Vector2 NextPart()
        {
            // The last frame takes the remainder, so the whole motion arrives exactly.
            Vector2 part = FramesLeft == 1 ? _left : Step.Motion / LookFrames;
            _left -= part;
            FramesLeft--;
            return part;
        }
    }
}
