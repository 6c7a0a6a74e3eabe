using System.Runtime.InteropServices;

namespace TetherRun.App.Window;

/// <summary>The things asked of OpenGL directly, with the window's context current: who renders, samples per pixel, multisampling off.</summary>
internal static class GlInfo
{
    private const uint Renderer = 0x1F01;
    private const uint Multisample = 0x809D;
    private const uint SampleCount = 0x80A9;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer", "gdi generic"];

    /// <summary>The GL renderer string (e.g. "llvmpipe (LLVM 19.1.7, 256 bits)"), or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        var address = Export("glGetString");
        if (address == IntPtr.Zero)
        {
            return null;
        }

        unsafe
        {
            var text = ((delegate* unmanaged<uint, IntPtr>)address)(Renderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
    }

    public static bool IsSoftware(string? renderer)
    {
        if (renderer is null)
        {
            return false;
        }

        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 and 1 both mean one), or null when it cannot be read.</summary>
    public static int? Samples()
    {
        var address = Export("glGetIntegerv");
        if (address == IntPtr.Zero)
        {
            return null;
        }

        unsafe
        {
            var value = 0;
            ((delegate* unmanaged<uint, int*, void>)address)(SampleCount, &value);
            return value;
        }
    }

    /// <summary>Stops sampling more than once per pixel in a window that was made multisampled.</summary>
    public static void DisableMultisample()
    {
        var address = Export("glDisable");
        if (address != IntPtr.Zero)
        {
            unsafe
            {
                ((delegate* unmanaged<uint, void>)address)(Multisample);
            }
        }
    }

    /// <summary>The address of an OpenGL entry point in the system's GL library, or zero when either cannot be found.</summary>
    public static IntPtr Export(string name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address)
            ? address
            : IntPtr.Zero;
    }
}
