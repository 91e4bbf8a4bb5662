using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A texture drawn straight onto the window in pixels, such as the crosshair and the hit
/// marker. The object's position (x, y) is its place on the screen as fractions of the window,
/// (0.5, 0.5) the centre, top-left origin and y down like the rest of the UI; the
/// <see cref="PixelInset"/> is the rectangle in window pixels around that point, so a centred
/// 32-pixel crosshair has the inset (-16, -16, 32, 32). Screen textures are drawn over the 3D
/// world and under every UI canvas, in the order they first woke (later on top), and never take
/// the pointer. Disabled or inactive ones are not drawn.</summary>
public sealed class ScreenTexture : Behaviour, IUiElement
{
    public Texture? Texture { get; set; }

    /// <summary>The tint; its alpha fades the texture, 0 hides it.</summary>
    public Color Color { get; set; } = Color.White;

    public UiRectF PixelInset { get; set; }

    /// <summary>The object's position read as a screen fraction; setting it keeps the object's z.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value.X, value.Y, Transform.Position.Z);
    }

    /// <summary>The rectangle to draw, in window pixels, for a window of <paramref name="windowSize"/>.</summary>
    public UiRectF WindowRect(Vector2 windowSize)
    {
        Vector2 at = ScreenPosition * windowSize;
        UiRectF inset = PixelInset;
        return new UiRectF(at.X + inset.X, at.Y + inset.Y, inset.Width, inset.Height);
    }

    protected override void Awake() => Scene.Ui.AddScreenTexture(this);

    protected override void OnDestroy() => Scene.Ui.RemoveScreenTexture(this);
}
