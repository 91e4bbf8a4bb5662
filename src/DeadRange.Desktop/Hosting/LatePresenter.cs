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
    private readonly FrameLog? _log;
    private string _scene = "";
    private float _timeScale;
    private long _last = Stopwatch.GetTimestamp();
    private bool _pending;

    /// <param name="plannedFrames">The run's frame count (--frames), or null to run until it ends.</param>
    /// <param name="log">The --frame-log, which gets a line for every present, loading frames too.</param>
    public LatePresenter(int? plannedFrames, FrameLog? log = null)
    {
        _planned = plannedFrames;
        _log = log;
        log?.Mark();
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
    public void Drawn(int meshDraws, int triangles, string scene = "", float timeScale = 1f)
    {
        _pending = true;
        _scene = scene;
        _timeScale = timeScale;
        if (_planned is int n && Frames + 1 >= n) Present(meshDraws, triangles);
    }

    /// <summary>Presents a loading-screen frame at once. It is logged, and its time is the next
    /// step's delta, but it is not one of the planned frames nor in their figures.</summary>
    public void PresentLoading(string scene, int meshDraws, int triangles)
    {
        Raylib.SwapScreenBuffer();
        double ms = Tick();
        _log?.Frame(ms, scene, 0f, meshDraws, triangles);
    }

    /// <summary>Sets the next game step's delta (after loading frames, which were not play).</summary>
    public void HoldDelta(float seconds) => Delta = seconds;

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
        double ms = Tick();
        _log?.Frame(ms, _scene, _timeScale, meshDraws, triangles);
        _stats.Add(ms);
        Frames++;
        _pending = false;
    }

    /// <summary>Milliseconds since the last present, which become the next step's delta.</summary>
    private double Tick()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        Delta = (float)(ms / 1000.0);
        return ms;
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
