using System.Runtime.InteropServices;
using RColor = Raylib_cs.Color;

namespace DeadRange.Desktop.Rendering;

/// <summary>Clears colour, depth and stencil together. Raylib clears only colour and depth, which
/// makes a driver keep the stencil bits that share each depth word: on a software rasteriser
/// that masked clear of every pixel is most of the cost of an empty frame. Nothing here uses the
/// stencil, so wiping it with the rest changes nothing on screen.</summary>
internal static unsafe class ScreenClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static bool _loaded;
    private static delegate* unmanaged<float, float, float, float, void> _clearColor;
    private static delegate* unmanaged<uint, void> _clear;

    public static void Clear(RColor color)
    {
        if (!_loaded) Load();
        if (_clear is null)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive(); // what raylib's own clear does first
        _clearColor(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        _clear(ColorBit | DepthBit | StencilBit);
    }

    private static void Load()
    {
        _loaded = true;
        if (GraphicsDriver.Export("glClear") is not IntPtr clear || GraphicsDriver.Export("glClearColor") is not IntPtr clearColor) return;
        _clear = (delegate* unmanaged<uint, void>)clear;
        _clearColor = (delegate* unmanaged<float, float, float, float, void>)clearColor;
    }
}
