using System.Diagnostics;
using System.Runtime.InteropServices;
using TetherRun.Services;

namespace TetherRun.App.Window;

/// <summary>
/// Hands the C heap's free pages back to the system after the moments that leave much of it free (the first
/// frame of a newly loaded scene, after its collection; the close of a full-screen ad) and at least every few
/// seconds. Bursts of native work (a scene load, the textures of the interface's animated lines) left up to
/// 40-70 MiB of the heap free but resident, which the C library keeps for later rather than returning; a trim
/// takes 1-3 ms. Linux's C library only; elsewhere this does nothing.
/// </summary>
internal sealed partial class NativeHeapTrim
{
    /// <summary>The longest stretch of play between two trims, in seconds.</summary>
    public const double Every = 10;

    private static bool available = OperatingSystem.IsLinux();
    private object? lastScene;
    private double? lastTrim;
    private bool loaded;
    private bool covered;

    /// <summary>Call after each frame.</summary>
    public void AfterFrame(Runtime runtime)
    {
        var adShown = runtime.GetService<ServiceClients>()?.AdScreen.FullScreen is not null;
        if (IsDue(runtime.Scenes.ActiveScene, adShown, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency))
        {
            Trim();
        }
    }

    /// <summary>
    /// Whether to trim after a frame that ended at <paramref name="now"/> (seconds) with <paramref name="scene"/>
    /// active and a full-screen ad shown or not: the frame after the one that swapped scenes (the new scene's
    /// first, which collects the old one), the first frame without the ad, and a frame <see cref="Every"/> seconds
    /// after the last trim.
    /// </summary>
    internal bool IsDue(object scene, bool adShown, double now)
    {
        var firstFrameDone = loaded;
        loaded = !ReferenceEquals(scene, lastScene);
        lastScene = scene;
        var adClosed = covered && !adShown;
        covered = adShown;
        lastTrim ??= now;
        if (!firstFrameDone && !adClosed && now - lastTrim < Every)
        {
            return false;
        }

        lastTrim = now;
        return true;
    }

    private static void Trim()
    {
        if (!available)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl) has no such call.
            available = false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
