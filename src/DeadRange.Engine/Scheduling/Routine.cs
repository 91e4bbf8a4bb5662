using System.Collections;

namespace DeadRange.Engine;

/// <summary>A running resumable routine. Yield null to wait one frame (whatever the time scale),
/// a <see cref="WaitForSeconds"/> to wait game time, an <see cref="IEnumerator"/> to run a
/// nested routine, or an <see cref="IWait"/> (another routine, a scene load) to wait on it.</summary>
public sealed class Routine : IWait
{
    // Room for a routine and two nested ones before the stack grows.
    private readonly Stack<IEnumerator> _stack = new(3);
    private double _waitUntil;
    private IWait? _waitOn;
    private int _lastFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    private Routine(Component owner)
    {
        Owner = owner;
        IsDone = true;
    }

    /// <summary>A finished routine of <paramref name="owner"/>'s, made while a level loads for a
    /// routine first started in play (a reload): starting it there makes nothing.</summary>
    internal static Routine Finished(Component owner) => new(owner);

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>In the runner's list (until the pass after it finished).</summary>
    internal bool Listed { get; set; }

    /// <summary>Runs a new <paramref name="body"/> in this finished routine, as a new one would.</summary>
    internal void Restart(IEnumerator body)
    {
        _stack.Clear();
        _stack.Push(body);
        _waitUntil = 0;
        _waitOn = null;
        _lastFrame = -1;
        IsDone = false;
    }
    public bool KeepWaiting => !IsDone;

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    /// <summary>Advances the routine if its wait is over. Returns false once it has finished.</summary>
    internal bool Resume(double now, int frame)
    {
        if (IsDone) return false;
        if (Owner.IsDestroyed) { Stop(); return false; }
        if (frame == _lastFrame) return true; // started or resumed already this frame
        if (now < _waitUntil) return true;
        if (_waitOn is not null)
        {
            if (_waitOn.KeepWaiting) return true;
            _waitOn = null;
        }
        _lastFrame = frame;
        while (_stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (IsDone) return false; // stopped from inside its own step
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    _waitUntil = now + w.Seconds;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWait wait:
                    if (!wait.KeepWaiting) continue;
                    _waitOn = wait;
                    return true;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
