using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>A full-screen overlay that fades and then removes its object. The renderer draws
/// every enabled one over the view: <see cref="Texture"/> (or a plain quad when none) tinted
/// with <see cref="CurrentColor"/>. Fades run on the real clock, so they finish while the game
/// clock is stopped.</summary>
public abstract class ScreenFade : Behaviour
{
    private Color _from, _to;
    private float _length, _hold, _elapsed;
    private bool _running;

    /// <summary>The overlay's colour this frame (alpha 0 … 1).</summary>
    public Color CurrentColor { get; private set; } = Color.Clear;

    public Texture? Texture { get; protected set; }

    /// <summary>The fade has run its length and its hold.</summary>
    public bool Finished { get; private set; }

    protected void Begin(Color from, Color to, float length, float hold)
    {
        _from = from;
        _to = to;
        _length = MathF.Max(0f, length);
        _hold = MathF.Max(0f, hold);
        _elapsed = 0f;
        _running = true;
        Finished = false;
        CurrentColor = from;
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.UnscaledDeltaTime;
        CurrentColor = _length <= 0f ? _to : Color.Lerp(_from, _to, _elapsed / _length);
        if (_elapsed < _length + _hold) return;
        _running = false;
        Finished = true;
        Destroy(SceneObject);
    }

    protected static Color ClampAlpha(Color c) => c.WithAlpha(Math.Clamp(c.A, 0f, 1f));
}
