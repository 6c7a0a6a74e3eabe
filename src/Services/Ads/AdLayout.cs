namespace TetherRun.Services.Ads;

/// <summary>Sizes of the ad views in reference pixels of a 1080x1920 portrait screen, scaled like the game's interface.</summary>
public static class AdLayout
{
    public const float BannerWidth = 1080f;
    public const float BannerHeight = 150f;
    public const float RectBannerWidth = 600f;
    public const float RectBannerHeight = 500f;
}
