using System.Diagnostics;
using System.Globalization;

namespace DeadRange.Desktop.Hosting;

/// <summary>What a measured run costs beyond wall-clock time, counted after a short warm-up
/// (first uploads, JIT): processor time of all the process's threads per frame, which a
/// software OpenGL driver spreads over many cores and which a busy machine does not inflate the
/// way it inflates frame times; bytes the main thread allocates per frame, in all and in
/// the drawing alone; and the main thread's wall time in sending the drawing and in presenting
/// it, which a software driver spends rasterising what was sent.</summary>
internal sealed class FrameCost
{
    private readonly int _warmup;
    private int _frames;
    private TimeSpan _cpuStart;
    private long _allocStart;
    private long _drawAllocated;
    private long _drawMark;
    private long _meshDraws;
    private long _triangles;
    private long _drawStart, _drawEnd, _presentStart;
    private long _drawTicks, _presentTicks;

    public FrameCost(int plannedFrames) => _warmup = Math.Clamp(plannedFrames / 10, 1, 60);

    public int Measured { get; private set; }

    /// <summary>Call at the end of every frame with the mesh draw calls and triangles it sent.</summary>
    public void EndFrame(int meshDraws = 0, int triangles = 0)
    {
        _frames++;
        if (_frames == _warmup) Start();
        else if (_frames > _warmup)
        {
            Measured++;
            _meshDraws += meshDraws;
            _triangles += triangles;
            if (_drawEnd != 0)
            {
                _drawTicks += _drawEnd - _drawStart;
                _presentTicks += Stopwatch.GetTimestamp() - (_presentStart != 0 ? _presentStart : _drawEnd);
            }
        }
        _drawEnd = _presentStart = 0;
    }

    public void BeginDraw()
    {
        _drawMark = GC.GetAllocatedBytesForCurrentThread();
        _drawStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Call when the frame is sent, before it is presented.</summary>
    public void EndDraw()
    {
        _drawEnd = Stopwatch.GetTimestamp();
        if (_frames >= _warmup) _drawAllocated += GC.GetAllocatedBytesForCurrentThread() - _drawMark;
    }

    /// <summary>Call just before presenting, when other work came between the end of the drawing and the present.</summary>
    public void BeginPresent() => _presentStart = Stopwatch.GetTimestamp();

    public string Summary()
    {
        if (Measured == 0) return "cost: too few frames to measure";
        int n = Measured;
        double cpu = (Environment.CpuUsage.TotalTime - _cpuStart).TotalMilliseconds / n;
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - _allocStart) / (double)n;
        return string.Create(CultureInfo.InvariantCulture,
            $"cpu ms per frame (all threads): {cpu:0.00}, allocated bytes per frame: {alloc:0}, in drawing: {_drawAllocated / (double)n:0}, mesh draws per frame: {_meshDraws / (double)n:0}, triangles: {_triangles / (double)n:0}, draw ms: {Ms(_drawTicks, n):0.00}, present ms: {Ms(_presentTicks, n):0.00}");
    }

    private static double Ms(long ticks, int frames) => ticks * 1000.0 / Stopwatch.Frequency / frames;

    private void Start()
    {
        _cpuStart = Environment.CpuUsage.TotalTime;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _drawAllocated = 0;
        _meshDraws = 0;
        _triangles = 0;
        _drawTicks = _presentTicks = 0;
    }
}
