namespace DeadRange.Engine;

/// <summary>How often a frame's drawing is handed to the driver while it is sent (see
/// the desktop's <c>DriverFlush</c>): every <see cref="Triangles"/> triangles, so the rasteriser starts on
/// the nearest of the town while the rest is still being sent, and once more when a pass ends with
/// some unsent. Each hand-over costs the driver a pass over the screen's tiles, so not per draw.</summary>
public struct FlushBudget
{
    public const int Triangles = 10000;

    private int _pending;

    /// <summary>Counts a draw of <paramref name="triangles"/>; true when it is time to hand over.</summary>
    public bool Spend(int triangles)
    {
        _pending += triangles;
        if (_pending < Triangles) return false;
        _pending = 0;
        return true;
    }

    /// <summary>At the end of a pass: true when something was drawn since the last hand-over.</summary>
    public bool Close()
    {
        bool pending = _pending > 0;
        _pending = 0;
        return pending;
    }
}
