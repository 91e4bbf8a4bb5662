using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Ui;

/// <summary>The look of every panel and control: dark glass, bone-white text and a rust-red
/// accent, so the menus and the heads-up display read as one game.</summary>
internal static class UiTheme
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.04f, 0.72f);
    public static readonly Color PanelFill = new(0.07f, 0.08f, 0.09f, 0.92f);
    public static readonly Color PanelEdge = new(0.55f, 0.16f, 0.10f, 0.9f);
    public static readonly Color Accent = new(0.70f, 0.15f, 0.10f);
    public static readonly Color AccentBright = new(0.86f, 0.25f, 0.14f);
    public static readonly Color Secondary = new(0.20f, 0.22f, 0.24f);
    public static readonly Color Text = new(0.93f, 0.91f, 0.86f);
    public static readonly Color TextDim = new(0.65f, 0.64f, 0.60f);
    public static readonly Color Gold = new(1.0f, 0.80f, 0.25f);
    public static readonly Color Good = new(0.45f, 0.80f, 0.30f);
    public static readonly Color HudShadow = new(0f, 0f, 0f, 0.55f);

    public const float TitleSize = 54f;
    public const float HeadingSize = 34f;
    public const float BodySize = 24f;
    public const float SmallSize = 18f;
    public const float ButtonTextSize = 26f;
    public const float Corner = 10f;
}
