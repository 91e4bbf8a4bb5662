namespace DeadRange.Engine;

/// <summary>A text widget: the string is drawn inside its rectangle at <see cref="Alignment"/>.
/// Lines break at '\n', and also at <see cref="WrapWidth"/> when one is set. Texts do not catch the
/// pointer unless asked, so a label over a button or the play view never swallows a tap.</summary>
public sealed class TextWidget : Widget
{
    public TextWidget() => RaycastTarget = false;

    private string _text = "";
    // A text written with Write: its characters in a buffer the widget keeps (kept too when Text
    // is set again, for the next Write), and the string of them made only if someone reads Text.
    private char[]? _buffer;
    private bool _written;
    private int _writtenLength;
    private string? _writtenText;

    public string Text
    {
        get => _written ? _writtenText ??= new string(_buffer!, 0, _writtenLength) : _text;
        set
        {
            if (!_written && ReferenceEquals(value, _text)) return; // a kept label set again every frame
            _text = value;
            _written = false;
            _writtenText = null;
            Version++;
        }
    }

    /// <summary>The characters drawn: for a text written with <see cref="Write"/>, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _written ? _buffer.AsSpan(0, _writtenLength) : _text.AsSpan();

    /// <summary>Goes up with every change of the text, so a renderer knows a rewritten buffer from an unchanged one.</summary>
    public int Version { get; private set; }

    /// <summary>Shows <paramref name="text"/> through a buffer the widget keeps, for a text made in
    /// play that no label cache could hold (what a win's stars were for); with room made by
    /// <see cref="ReserveWrite"/>, this allocates nothing.</summary>
    public void Write(ReadOnlySpan<char> text)
    {
        if (_buffer is null || _buffer.Length < text.Length) _buffer = new char[Math.Max(text.Length, 2 * (_buffer?.Length ?? 0))];
        text.CopyTo(_buffer);
        _written = true;
        _writtenLength = text.Length;
        _writtenText = null;
        Version++;
    }

    /// <summary>Shows <paramref name="value"/> as plain decimal text, as <see cref="Numbers.ToText(int)"/>
    /// writes it, without the string that costs past its cache of small values: a player with a
    /// thousand coins or more otherwise made one at every kill.</summary>
    public void WriteNumber(int value)
    {
        Span<char> digits = stackalloc char[MaxNumberChars];
        value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        Write(digits[..length]);
    }

    /// <summary>The longest text <see cref="WriteNumber"/> writes ("-2147483648").</summary>
    public const int MaxNumberChars = 11;

    /// <summary>Room for a written text of <paramref name="chars"/> characters, made while a level loads.</summary>
    public void ReserveWrite(int chars)
    {
        if (_buffer is null || _buffer.Length < chars) Array.Resize(ref _buffer, chars);
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    public bool Bold { get; set; }

    /// <summary>Wrap width in canvas units; null keeps each line whole.</summary>
    public float? WrapWidth { get; set; }
}
