using System.Runtime.InteropServices;

namespace DeadRange.Desktop.Rendering;

/// <summary>What the OpenGL driver is, as far as the frame budget cares: a software rasteriser
/// (Mesa's llvmpipe under a virtual display, a virtual machine without a GPU) pays for every
/// sample on the CPU, so 4x anti-aliasing there costs more than the whole scene.</summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareMarks =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "basic render driver", "lavapipe", "swiftshader",
    ];

    /// <summary>True when the renderer string names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (string mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>True when the environment already says OpenGL will be drawn in software, so the
    /// window can open without anti-aliasing straight away.</summary>
    public static bool SoftwareRequested(Func<string, string?> environment)
    {
        string? always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (always is not null && always.Trim() is "1" or "true" or "TRUE" or "yes" or "on") return true;
        string? gallium = environment("GALLIUM_DRIVER");
        return gallium is not null && IsSoftware(gallium);
    }

    /// <summary>The renderer string of the current OpenGL context (there must be one), or null
    /// when the system's OpenGL library cannot be asked.</summary>
    public static string? CurrentRenderer()
    {
        if (Export("glGetString") is not IntPtr export) return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        byte* text = getString(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>An OpenGL 1.x entry point from the system's OpenGL library, or null when there is none.</summary>
    internal static IntPtr? Export(string name)
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle)) return null;
        return NativeLibrary.TryGetExport(handle, name, out IntPtr export) ? export : null;
    }
}
