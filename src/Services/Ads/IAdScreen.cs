namespace TetherRun.Services.Ads;

/// <summary>What the ad client has on screen, for the window that draws it and for the player that closes it.</summary>
public interface IAdScreen
{
    /// <summary>The full-screen ad shown now, if any.</summary>
    AdOverlay? FullScreen { get; }

    /// <summary>Banners shown now; filled anew on each call.</summary>
    void GetBanners(List<BannerView> into);

    DateTime Now { get; }

    /// <summary>Raised, on any thread, when a full-screen ad covers the game (true) and when it is gone (false).</summary>
    event Action<bool>? FullScreenChanged;

    /// <summary>The player closes the full-screen ad (its close button): nothing happens while the button is not shown yet.</summary>
    void Close();
}
