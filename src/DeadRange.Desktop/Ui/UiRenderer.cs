using System.Numerics;
using System.Runtime.CompilerServices;
using DeadRange.Desktop.Rendering;
using DeadRange.Engine;
using Raylib_cs;
using Image = DeadRange.Engine.Image;
using RColor = Raylib_cs.Color;

namespace DeadRange.Desktop.Ui;

/// <summary>Draws a scene's UI over the 3D view: screen textures first (in window pixels), then
/// every widget of every canvas back to front, scaled from the 1280×720 reference canvas to the window.</summary>
internal sealed class UiRenderer
{
    private readonly FontSet _fonts;
    private readonly GpuTextureCache _textures;
    private readonly List<ScreenTexture> _screens = new();
    private readonly List<Widget> _widgets = new();
    private readonly ConditionalWeakTable<TextWidget, TextLayout> _layouts = new();
    private readonly List<Widget> _prepared = new();

    public UiRenderer(FontSet fonts, GpuTextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public void Draw(Scene scene, int width, int height)
    {
        var window = new Vector2(width, height);
        float scale = Canvas.ScaleFor(window);

        scene.Ui.CollectScreenTextures(_screens);
        foreach (ScreenTexture s in _screens)
        {
            UiRectF r = s.WindowRect(window);
            DrawBox(r, s.Texture, s.Color);
        }
        _screens.Clear();

        scene.Ui.CollectDrawList(_widgets);
        foreach (Widget w in _widgets)
        {
            switch (w)
            {
                case Panel p: DrawPanel(p, scale); break;
                case Image i: DrawBox(Scaled(i.FitTexture(i.CanvasRect), scale), i.Texture, i.DrawColor); break;
                case TextWidget t: DrawText(t, scale); break;
                case Slider sl: DrawSlider(sl, scale); break;
                case Toggle tg: DrawToggle(tg, scale); break;
            }
        }
        _widgets.Clear();
    }

    /// <summary>The first call of each raylib function allocates a little on the calling thread,
    /// so every shape the interface draws is drawn once here, unseen, while a scene loads: a page
    /// first opened in play (the settings' sliders) then makes nothing.</summary>
    public static void FirstCalls()
    {
        var none = new RColor(0, 0, 0, 0);
        var r = new Rectangle(0f, 0f, 1f, 1f);
        Raylib.DrawRectangleRec(r, none);
        Raylib.DrawRectangleRounded(r, 0.5f, 6, none);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.5f, 6, 1f, none);
        Raylib.DrawRectangleLinesEx(r, 1f, none);
        Raylib.DrawLineEx(Vector2.Zero, Vector2.One, 1f, none);
        Raylib.DrawCircleV(Vector2.Zero, 1f, none);
    }

    private static Rectangle Scaled(UiRectF r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    private void DrawBox(UiRectF r, Engine.Texture? texture, Engine.Color color) =>
        DrawBox(new Rectangle(r.X, r.Y, r.Width, r.Height), texture, color);

    private void DrawBox(Rectangle dest, Engine.Texture? texture, Engine.Color color)
    {
        RColor col = ColorBytes.ToRaylib(color);
        if (col.A == 0 || dest.Width <= 0 || dest.Height <= 0) return;
        if (texture is null)
        {
            Raylib.DrawRectangleRec(dest, col);
            return;
        }
        Texture2D t = _textures.Get(texture);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, col);
    }

    private static void DrawPanel(Panel p, float scale)
    {
        Rectangle r = Scaled(p.CanvasRect, scale);
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = p.CornerRadius * scale;
        float roundness = radius > 0f ? Math.Clamp(radius * 2f / MathF.Min(r.Width, r.Height), 0f, 1f) : 0f;
        RColor fill = ColorBytes.ToRaylib(p.Color);
        if (fill.A > 0)
        {
            if (roundness > 0f) Raylib.DrawRectangleRounded(r, roundness, 8, fill);
            else Raylib.DrawRectangleRec(r, fill);
        }
        float outline = p.OutlineWidth * scale;
        RColor line = ColorBytes.ToRaylib(p.OutlineColor);
        if (outline <= 0f || line.A == 0) return;
        if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(Inset(r, outline * 0.5f), roundness, 8, outline, line);
        else Raylib.DrawRectangleLinesEx(r, outline, line);
    }

    /// <summary>Lays out every text of the scene, shown or hidden, as it would be drawn at this
    /// window size, puts every picture on the graphics card and makes the draw list room for
    /// every widget, so a banner, RELOADING or a menu panel first shown in play makes nothing.
    /// While the scene loads.</summary>
    public void PrepareTexts(Scene scene, int width, int height)
    {
        float scale = Canvas.ScaleFor(new Vector2(width, height));
        int widgets = 0;
        foreach (SceneObject o in scene.Objects)
        {
            o.GetComponents(_prepared);
            foreach (Widget w in _prepared)
            {
                widgets++;
                if (w is TextWidget t && t.FontSize * scale >= 1f)
                {
                    // A text still empty now is filled in when its panel opens (a figure, a
                    // path, what the stars were for): its layout is made now, with room for two lines.
                    if (t.Chars.IsEmpty) _layouts.GetOrCreateValue(t).Reserve(2, 160);
                    else Layout(t, scale, out _);
                }
                else if (w is Image { Texture: Engine.Texture texture }) _textures.Get(texture);
            }
            _prepared.Clear();
        }
        _widgets.EnsureCapacity(widgets);
    }

    private TextLayout Layout(TextWidget t, float scale, out Font font)
    {
        float size = t.FontSize * scale;
        font = _fonts.Pick(size, t.Bold);
        TextLayout layout = _layouts.GetOrCreateValue(t);
        layout.Update(t.Chars, t.Version, font, size, t.WrapWidth is float w ? w * scale : 0f);
        return layout;
    }

    private void DrawText(TextWidget t, float scale)
    {
        if (t.Chars.IsEmpty) return;
        RColor col = ColorBytes.ToRaylib(t.Color);
        if (col.A == 0) return;
        float size = t.FontSize * scale;
        if (size < 1f) return;
        TextLayout layout = Layout(t, scale, out Font font);

        Rectangle r = Scaled(t.CanvasRect, scale);
        float lineHeight = size * 1.15f;
        float total = layout.Count * lineHeight - (lineHeight - size);
        int column = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) * 0.5f,
            _ => r.Y + r.Height - total,
        };
        for (int i = 0; i < layout.Count; i++, y += lineHeight)
        {
            float lw = layout.LineWidth(i);
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - lw) * 0.5f,
                _ => r.X + r.Width - lw,
            };
            layout.DrawLine(i, font, new Vector2(MathF.Round(x), MathF.Round(y)), size, col);
        }
    }

    private static void DrawSlider(Slider s, float scale)
    {
        Rectangle track = Scaled(s.CanvasRect, scale);
        if (track.Width <= 0 || track.Height <= 0) return;
        float round = 1f;
        Rectangle bar = new(track.X, track.Y + track.Height * 0.3f, track.Width, track.Height * 0.4f);
        // A faded-out slider (alpha 0) costs a software rasteriser as much as a visible one: skip its parts.
        RColor back = ColorBytes.ToRaylib(s.Tint(s.BackgroundColor));
        if (back.A > 0) Raylib.DrawRectangleRounded(bar, round, 6, back);
        UiRectF fill = s.FillRect;
        Rectangle fillBar = new(bar.X, bar.Y, fill.Width * scale, bar.Height);
        RColor fillColor = ColorBytes.ToRaylib(s.Tint(s.FillColor));
        if (fillBar.Width > 0 && fillColor.A > 0) Raylib.DrawRectangleRounded(fillBar, round, 6, fillColor);
        Rectangle handle = Scaled(s.HandleRect, scale);
        RColor knob = ColorBytes.ToRaylib(s.Tint(s.HandleColor));
        if (knob.A > 0)
            Raylib.DrawCircleV(new Vector2(handle.X + handle.Width * 0.5f, handle.Y + handle.Height * 0.5f), handle.Height * 0.45f, knob);
    }

    private static void DrawToggle(Toggle t, float scale)
    {
        Rectangle box = Scaled(t.BoxRect, scale);
        if (box.Width <= 0) return;
        RColor back = ColorBytes.ToRaylib(t.Tint(t.BackgroundColor));
        if (back.A > 0) Raylib.DrawRectangleRounded(box, 0.2f, 6, back);
        if (!t.IsOn) return;
        RColor check = ColorBytes.ToRaylib(t.Tint(t.CheckColor));
        if (check.A == 0) return;
        float thick = MathF.Max(2f, box.Width * 0.14f);
        var a = new Vector2(box.X + box.Width * 0.22f, box.Y + box.Height * 0.52f);
        var b = new Vector2(box.X + box.Width * 0.42f, box.Y + box.Height * 0.74f);
        var c = new Vector2(box.X + box.Width * 0.80f, box.Y + box.Height * 0.28f);
        Raylib.DrawLineEx(a, b, thick, check);
        Raylib.DrawLineEx(b, c, thick, check);
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);
}
