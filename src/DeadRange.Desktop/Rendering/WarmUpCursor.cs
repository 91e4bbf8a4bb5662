namespace DeadRange.Desktop.Rendering;

/// <summary>Which draws of a warm-up go in which frame. A warm-up frame walks the same draws in
/// the same order as the frame before it; the cursor leaves out those an earlier frame made and,
/// once the frame's time is used, the rest, which the next frame starts from. Each frame makes at
/// least one draw, so a warm-up always ends.</summary>
internal struct WarmUpCursor
{
    private int _seq, _from, _cut;
    private double _budgetMs;

    /// <summary>Starts a warm-up frame with <paramref name="budgetMs"/> milliseconds for its draws.</summary>
    public void BeginFrame(double budgetMs)
    {
        _seq = 0;
        _cut = -1;
        _budgetMs = budgetMs;
    }

    /// <summary>Whether the next draw is left out, <paramref name="elapsedMs"/> into the frame.</summary>
    public bool Skips(double elapsedMs)
    {
        int seq = _seq++;
        if (seq < _from || _cut >= 0) return true;
        if (seq == _from || elapsedMs < _budgetMs) return false;
        _cut = seq;
        return true;
    }

    /// <summary>Ends the frame; true when it made every draw left, and the next warm-up starts over.</summary>
    public bool EndFrame()
    {
        _from = _cut < 0 ? 0 : _cut;
        return _cut < 0;
    }

    /// <summary>Forgets an unfinished warm-up (a new scene came in).</summary>
    public void Reset() => _from = 0;
}
