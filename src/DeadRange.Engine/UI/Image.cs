namespace DeadRange.Engine;

/// <summary>A texture, or a plain rectangle when there is none, tinted by <see cref="Color"/>.
/// Colour channels are passed through as given (a button tinted 0, 255, 213 stays that way); the
/// renderer clamps them when it draws.</summary>
public sealed class Image : Widget
{
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    /// <summary>Fit the texture inside the rectangle keeping its width-to-height ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The control whose state tints this image (the button it is the look of), if any.</summary>
    public Selectable? Owner { get; internal set; }

    /// <summary>The colour to draw with: <see cref="Color"/> with the owner's hover, press or
    /// disabled tint applied.</summary>
    public Color DrawColor => Owner is { IsDestroyed: false } owner ? owner.Tint(Color) : Color;

    /// <summary>Where the texture goes inside <paramref name="rect"/>: all of it, or the largest
    /// centred part with the texture's proportions when <see cref="PreserveAspect"/> is set.</summary>
    public UiRectF FitTexture(UiRectF rect)
    {
        if (!PreserveAspect || Texture is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = (float)Texture.Width / Texture.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRectF(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UiRectF(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }
}
