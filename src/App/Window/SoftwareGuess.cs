namespace TetherRun.App.Window;

/// <summary>
/// Tells, before the window opens, whether OpenGL is going to draw in software. Multisampling is a property of
/// the window's framebuffer, fixed when it is made: a software renderer given a 4x framebuffer clears, stores
/// and resolves four samples per pixel every frame, even with multisampling switched off afterwards.
/// </summary>
internal static class SoftwareGuess
{
    private static readonly string[] SoftwareDrivers = ["llvmpipe", "softpipe", "swrast"];

    /// <summary>True when the environment forces Mesa's software path or the X display cannot render on a graphics card.</summary>
    public static bool BeforeWindow() =>
        FromEnvironment(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"), Environment.GetEnvironmentVariable("GALLIUM_DRIVER"))
        || ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && X11.OffersDirectRendering() == false);

    /// <summary>Mesa's reading of its two switches: any value but an empty one or a "no" forces software, and so does a software driver by name.</summary>
    public static bool FromEnvironment(string? alwaysSoftware, string? galliumDriver)
    {
        var forced = !string.IsNullOrWhiteSpace(alwaysSoftware)
            && alwaysSoftware.Trim().ToLowerInvariant() is not ("0" or "n" or "no" or "f" or "false");
        return forced || (galliumDriver is not null && Array.Exists(SoftwareDrivers, d => d.Equals(galliumDriver.Trim(), StringComparison.OrdinalIgnoreCase)));
    }
}
