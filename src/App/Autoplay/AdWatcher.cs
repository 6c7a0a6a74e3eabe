using System.Numerics;
using TetherRun.App.Ads;
using TetherRun.Services.Ads;

namespace TetherRun.App.Autoplay;

/// <summary>
/// How the bot meets a full-screen ad: it waits for the close button and clicks it, like a player. A
/// rewarded ad is watched to the end, except that in chaos mode it is sometimes closed early (no reward).
/// </summary>
internal sealed class AdWatcher(Runtime runtime, IAdScreen screen, AutoplayMode mode, SharedRandom random)
{
    private AdOverlay? watching;
    private double closeAt;
    private int clickFrames;
    private Vector2 clickAt;

    /// <summary>True while an ad is up: the bot then does nothing else.</summary>
    public bool Poll(InputState state)
    {
        var overlay = screen.FullScreen;
        if (overlay is null && clickFrames == 0)
        {
            watching = null;
            return false;
        }

        if (clickFrames > 0)
        {
            state.PointerPosition = clickAt;
            state.SetPointer(clickFrames > 2);
            clickFrames--;
            return true;
        }

        if (!ReferenceEquals(overlay, watching))
        {
            watching = overlay;
            var skipEarly = overlay!.Format == AdFormat.Rewarded && mode == AutoplayMode.Chaos && random.Range(0, 100) < 20;
            var wait = overlay.Format == AdFormat.Rewarded && !skipEarly ? overlay.RewardAfterSeconds : overlay.CloseAfterSeconds;
            closeAt = wait + random.Range(0.3f, 1.5f);
        }

        state.SetPointer(false);
        if ((screen.Now - overlay!.ShownAt).TotalSeconds >= closeAt && overlay.CanClose(screen.Now))
        {
            clickAt = AdOverlayLayout.CloseButton(runtime.Screen.Width, runtime.Screen.Height).Center;
            clickFrames = 6;
        }

        return true;
    }
}
