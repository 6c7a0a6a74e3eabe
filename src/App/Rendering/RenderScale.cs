namespace TetherRun.App.Rendering;

/// <summary>
/// How large the 3D scene is drawn before it is scaled up to the window. A software renderer pays for every
/// pixel it shades, so the automatic choice holds the scene to a pixel budget: the most that held 60 Hz on the
/// shared development machine (a 1920x1080 window draws its scene at full size; a smaller scene bought almost
/// nothing there, the scaling pass and the present costing about what the saved pixels did); a larger window
/// draws its scene smaller. A graphics card draws at full size. A set percentage always wins.
/// </summary>
internal static class RenderScale
{
    /// <summary>Pixels a software renderer shades for the scene at 60 Hz: a 1920x1080 window's.</summary>
    public const int SoftwarePixelBudget = 1920 * 1080;

    private const float Step = 0.05f;
    private const float Smallest = 0.25f;

    /// <summary>The scale for a <paramref name="width"/> x <paramref name="height"/> window: the set percentage, or automatic for 0.</summary>
    public static float For(int percent, int width, int height, bool software)
    {
        if (percent > 0)
        {
            return Math.Clamp(percent / 100f, Smallest, 1f);
        }

        var pixels = (float)width * height;
        if (!software || pixels <= SoftwarePixelBudget)
        {
            return 1f;
        }

        // Whole steps keep the scene's size steady while a window is dragged a few pixels.
        var scale = MathF.Floor((MathF.Sqrt(SoftwarePixelBudget / pixels) / Step) + 1e-3f) * Step;
        return Math.Clamp(scale, Smallest, 1f);
    }

    /// <summary>The scene's size in pixels at <paramref name="scale"/>, never below one pixel.</summary>
    public static (int Width, int Height) Size(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
}
