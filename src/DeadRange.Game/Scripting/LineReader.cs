namespace DeadRange.Game.Scripting;

/// <summary>Walks one script line word by word. A word is a run of non-blank characters, or a
/// double-quoted run for object names and files with spaces in them.</summary>
internal sealed class LineReader
{
    private readonly string _file;
    private readonly int _line;
    private readonly string _text;
    private int _at;

    public LineReader(string file, int line, string text)
    {
        _file = file;
        _line = line;
        _text = text;
    }

    public ScriptException Error(string reason) => new(_file, _line, reason);

    /// <summary>The next word; <paramref name="expected"/> says what was missing when there is none.</summary>
    public string Word(string expected)
    {
        SkipBlanks();
        if (_at >= _text.Length) throw Error("missing " + expected);
        if (_text[_at] == '"')
        {
            int close = _text.IndexOf('"', _at + 1);
            if (close < 0) throw Error("a quote is opened but never closed");
            string quoted = _text[(_at + 1)..close];
            _at = close + 1;
            if (quoted.Length == 0) throw Error("missing " + expected + " (the quotes are empty)");
            if (_at < _text.Length && !char.IsWhiteSpace(_text[_at])) throw Error("a closing quote must be followed by a space");
            return quoted;
        }
        int start = _at;
        while (_at < _text.Length && !char.IsWhiteSpace(_text[_at])) _at++;
        return _text[start.._at];
    }

    /// <summary>Everything left on the line, without the blanks around it.</summary>
    public string Rest()
    {
        string rest = _text[_at..].Trim();
        _at = _text.Length;
        return rest;
    }

    /// <summary>Fails if anything but blanks is left.</summary>
    public void End()
    {
        SkipBlanks();
        if (_at < _text.Length) throw Error($"unexpected '{_text[_at..]}' at the end of the step");
    }

    private void SkipBlanks()
    {
        while (_at < _text.Length && char.IsWhiteSpace(_text[_at])) _at++;
    }
}
