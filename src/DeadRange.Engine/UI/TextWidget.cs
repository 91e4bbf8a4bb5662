namespace DeadRange.Engine;

/// <summary>A text widget: the string is drawn inside its rectangle at <see cref="Alignment"/>.
/// Lines break at '\n', and also at <see cref="WrapWidth"/> when one is set. Texts do not catch the
/// pointer unless asked, so a label over a button or the play view never swallows a tap.</summary>
public sealed class TextWidget : Widget
{
    public TextWidget() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    public bool Bold { get; set; }

    /// <summary>Wrap width in canvas units; null keeps each line whole.</summary>
    public float? WrapWidth { get; set; }
}
