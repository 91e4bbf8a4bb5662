using System.Diagnostics;
using Raylib_cs;

namespace DeadRange.Desktop.Hosting;

/// <summary>Presents each drawn frame one game step late, and times the frames. A software
/// driver's threads shade a frame after it is handed over; presenting waits for them, so
/// presenting only after the next frame's game step lets that step run while they shade. The
/// time from one present to the next is the next game step's delta, and a frame figure.</summary>
internal sealed class LatePresenter
{
    private readonly int? _planned;
    private readonly FrameStats _stats;
    private long _last = Stopwatch.GetTimestamp();
    private bool _pending;

    /// <param name="plannedFrames">The run's frame count (--frames), or null to run until it ends.</param>
    public LatePresenter(int? plannedFrames)
    {
        _planned = plannedFrames;
        _stats = new FrameStats(plannedFrames ?? 1);
        Cost = new FrameCost(plannedFrames ?? 0);
    }

    /// <summary>Seconds between the last two presents: the next game step's delta.</summary>
    public float Delta { get; private set; } = 1f / 60f;

    /// <summary>Frames presented so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The planned frame count is reached.</summary>
    public bool PlannedDone => _planned is int n && Frames >= n;

    public FrameCost Cost { get; }

    /// <summary>The shortest a frame may be, in stopwatch ticks (the player's frame-rate cap); 0: none.</summary>
    public long MinFrameTicks { get; set; }

    /// <summary>Presents the frame drawn last time round, if it is still waiting.</summary>
    public void PresentWaiting(int meshDraws, int triangles)
    {
        if (_pending) Present(meshDraws, triangles);
    }

    /// <summary>A frame has been drawn and handed over: it waits for the next game step, unless
    /// it is the last planned one, which waits for nothing.</summary>
    public void Drawn(int meshDraws, int triangles)
    {
        _pending = true;
        if (_planned is int n && Frames + 1 >= n) Present(meshDraws, triangles);
    }

    /// <summary>Both lines of --frames figures.</summary>
    public void PrintSummary(TextWriter output)
    {
        output.WriteLine(_stats.Summary(Frames));
        output.WriteLine(Cost.Summary());
    }

    private void Present(int meshDraws, int triangles)
    {
        Cost.BeginPresent();
        Raylib.SwapScreenBuffer();
        Cost.EndFrame(meshDraws, triangles);
        WaitForCap();
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        _stats.Add(ms);
        Delta = (float)(ms / 1000.0);
        Frames++;
        _pending = false;
    }

    // The rest of the frame's share of a second is slept away, the last two milliseconds spun.
    private void WaitForCap()
    {
        if (MinFrameTicks <= 0) return;
        long until = _last + MinFrameTicks;
        for (long now = Stopwatch.GetTimestamp(); now < until; now = Stopwatch.GetTimestamp())
        {
            if ((until - now) * 1000 / Stopwatch.Frequency > 2) Thread.Sleep(1);
            else Thread.SpinWait(50);
        }
    }
}
