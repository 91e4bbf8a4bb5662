using System.Diagnostics;
using Raylib_cs;

namespace DeadRange.Desktop.Rendering;

// A driver that compiles its shading at the first draw of each kind (a software rasteriser
// builds machine code for every program and state it meets) would do it in the first frames of
// play. The warm-up meets them all behind the loading screen: every chunk and every mover of
// the scene, wherever it stands from the eye, drawn with a handful of triangles into a single
// pixel, and spread over frames by time so no loading frame holds all the compiling.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Triangles of each chunk part sent while warming up: a few, to meet its program and state.</summary>
    private const int WarmTriangles = 8;

    private bool _warming;
    private WarmUpCursor _warm;
    private long _warmStart;

    /// <summary>The next <see cref="Draw"/> (and what the host draws over it until
    /// <see cref="EndWarmUp"/>) is a warm-up: into one pixel, nothing culled, each still chunk
    /// with a few triangles, and only the draws not met in earlier warm-ups, for about
    /// <paramref name="budgetMs"/> milliseconds.</summary>
    public void BeginWarmUp(double budgetMs)
    {
        _warming = true;
        _warm.BeginFrame(budgetMs);
        _warmStart = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 1, 1);
    }

    /// <summary>Ends a warm-up frame, giving the drawing back the whole framebuffer
    /// (<paramref name="width"/> by <paramref name="height"/> pixels); true once every draw of the
    /// scene has been met.</summary>
    public bool EndWarmUp(int width, int height)
    {
        FirstCalls(width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        _warming = false;
        return _warm.EndFrame();
    }

    /// <summary>The first call of each raylib function allocates a little on the calling thread
    /// (40 bytes, whatever the function), so the calls that only the scope and the first smoke
    /// or dust make are made once here, into the warm-up's pixel and drawing nothing.</summary>
    private void FirstCalls(int width, int height)
    {
        ScopeMask.ClipToCircle(width, height);
        Rlgl.DisableScissorTest();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawBillboard(_billboardCamera, _softDot, GlSpace.ToGl(_eye), 0.001f, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>While warming up: whether the next draw is left out (met earlier, or no time left).</summary>
    private bool WarmSkips() => _warming && _warm.Skips(Stopwatch.GetElapsedTime(_warmStart).TotalMilliseconds);

    /// <summary>A few triangles of each part of a chunk, to meet its program and state.</summary>
    private void WarmChunk(StaticChunk c)
    {
        for (int p = 0; p < c.Parts.Length; p++)
        {
            int count = Math.Min(c.Parts[p].TriangleCount, WarmTriangles);
            if (count == 0) continue;
            Rlgl.EnableVertexArray(c.Parts[p].VaoId);
            Rlgl.DrawVertexArrayElements(0, count * 3, null);
            DrawCalls++;
            Triangles += count;
        }
    }
}
