using TetherRun.Engine.UI;
using TetherRun.Services.Ads;

namespace TetherRun.App.Ads;

/// <summary>Where the ad views sit on a screen of a given size; shared by the drawing, the input and the bot.</summary>
internal static class AdOverlayLayout
{
    public static float Scale(int width, int height) => CanvasScaling.Fit(width, height, CanvasScaling.DefaultReference);

    /// <summary>The full-screen ad's close button, top right.</summary>
    public static RectF CloseButton(int width, int height)
    {
        var size = 130f * Scale(width, height);
        var margin = 40f * Scale(width, height);
        return new RectF(width - margin - size, margin, size, size);
    }

    public static RectF Banner(BannerView banner, int width, int height)
    {
        var s = Scale(width, height);
        var (w, h) = banner.Format == AdFormat.RectBanner
            ? (AdLayout.RectBannerWidth * s, AdLayout.RectBannerHeight * s)
            : (MathF.Min(width, AdLayout.BannerWidth * s), AdLayout.BannerHeight * s);
        var x = banner.Position switch
        {
            AdViewPosition.BottomRight => width - w,
            _ => (width - w) * 0.5f,
        };
        var y = banner.Position switch
        {
            AdViewPosition.TopCenter => 0f,
            AdViewPosition.Centered => (height - h) * 0.5f,
            _ => height - h,
        };
        return new RectF(x, y, w, h);
    }

}
