/*
 * Polls the player's devices into the runtime's input before each frame; as it always lets the
 * frame run, the end of play has to come from elsewhere.
 */
using DeadRange.Desktop.Input;
using DeadRange.Engine;

namespace DeadRange.Desktop.Hosting;

/// <summary>Normal play: the mouse, keyboard and gamepad, read before every frame.</summary>
internal sealed class PlayerFrameDriver : IFrameDriver, IDisposable
{
    private readonly RaylibInput _input = new();

    public bool IsPlayer => true;

    public bool BeforeFrame(Runtime runtime, float delta, bool focused)
    {
        _input.Poll(runtime.Input, delta, focused);
        return true;
    }

    public void AfterFrame(float delta) { }

    public void AfterDraw() { }

    public void Stop(string reason) { }

    public int Report(TextWriter output, TextWriter error) => 0;

    /// <summary>
    /// The input reader is created here, so it is released here too.
    /// </summary>
    public void Dispose() => _input.Dispose();
}
