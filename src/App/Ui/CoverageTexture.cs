using System.Runtime.InteropServices;
using Raylib_cs;

namespace TetherRun.App.Ui;

/// <summary>
/// Lets a one-channel texture read as white with its channel as alpha (a GL texture swizzle), so a font atlas
/// takes one byte a pixel instead of raylib's two. raylib does not expose the call, but its library exports the
/// GL function pointers it loads; where a build does not, <see cref="Available"/> is false.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly nint BindSlot = Find("glad_glBindTexture");
    private static readonly nint ParameterSlot = Find("glad_glTexParameteriv");

    public static bool Available => BindSlot != 0 && ParameterSlot != 0;

    /// <summary>Makes <paramref name="texture"/> read as white with its red channel as alpha; false when GL cannot be reached.</summary>
    public static bool Apply(Texture2D texture)
    {
        if (!Available)
        {
            return false;
        }

        var bind = *(delegate* unmanaged<int, uint, void>*)BindSlot;
        var parameter = *(delegate* unmanaged<int, int, int*, void>*)ParameterSlot;
        if (bind == null || parameter == null)
        {
            return false;
        }

        var swizzle = stackalloc int[] { One, One, One, Red };
        bind(Texture2D, texture.Id);
        parameter(Texture2D, SwizzleRgba, swizzle);
        bind(Texture2D, 0);
        return true;
    }

    private static nint Find(string symbol) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
        && NativeLibrary.TryGetExport(library, symbol, out var slot) ? slot : 0;
}
