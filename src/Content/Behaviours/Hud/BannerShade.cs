using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// A shade the window draws over the ad client's banners, which otherwise sit above every canvas: set by
/// <see cref="BannerShadeSource"/> while the shade it sits on (the pause menu's) is shown.
/// </summary>
public sealed class BannerShade
{
    public Color? Color { get; set; }

    public static BannerShade Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var shade = runtime.GetService<BannerShade>();
        if (shade is null)
        {
            shade = new BannerShade();
            runtime.SetService(shade);
        }

        return shade;
    }
}
