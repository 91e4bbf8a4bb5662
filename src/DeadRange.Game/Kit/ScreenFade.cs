using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>A full-screen overlay that fades and then removes its object (unless a kind of fade
/// keeps it for the next time). It draws through a
/// screen texture on its object that covers the window: <see cref="Texture"/> (or plain colour
/// when none) tinted with <see cref="CurrentColor"/>. Fades run on the real clock, so they
/// finish while the game clock is stopped.</summary>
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

    /// <summary>The screen texture the overlay is drawn with.</summary>
    public ScreenTexture? Overlay { get; private set; }

    protected override void Awake()
    {
        Overlay = GetComponent<ScreenTexture>() ?? SceneObject.AddComponent<ScreenTexture>();
        Overlay.Color = Color.Clear;
    }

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
        Show();
    }

    private void Show()
    {
        if (Overlay is null) return;
        Overlay.Texture = Texture;
        Overlay.Color = CurrentColor;
        Overlay.ScreenPosition = System.Numerics.Vector2.Zero;
        System.Numerics.Vector2 window = Input.ScreenSize;
        Overlay.PixelInset = new UiRectF(0f, 0f, window.X, window.Y);
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.UnscaledDeltaTime;
        CurrentColor = _length <= 0f ? _to : Color.Lerp(_from, _to, _elapsed / _length);
        Show();
        if (_elapsed < _length + _hold) return;
        _running = false;
        Finished = true;
        OnFaded();
    }

    /// <summary>The fade is over: by default its object goes.</summary>
    protected virtual void OnFaded() => Destroy(SceneObject);

    protected static Color ClampAlpha(Color c) => c.WithAlpha(Math.Clamp(c.A, 0f, 1f));
}
