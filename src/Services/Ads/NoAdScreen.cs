namespace TetherRun.Services.Ads;

/// <summary>The screen of an ad client that draws its ads itself: the game draws nothing and closes nothing.</summary>
internal sealed class NoAdScreen(Func<DateTime> now) : IAdScreen
{
    public AdOverlay? FullScreen => null;

    public DateTime Now => now();

    public event Action<bool>? FullScreenChanged
    {
        add { }
        remove { }
    }

    public void GetBanners(List<BannerView> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
    }

    public void Close()
    {
    }
}
