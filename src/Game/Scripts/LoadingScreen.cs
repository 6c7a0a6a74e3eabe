using TetherRun.Engine.Tweens;
using TetherRun.Engine.UI;

/// <summary>Fills the loading bar from empty to full, linearly, over the ad wrapper's start-up delay.</summary>
public class LoadingScreen : Component
{
    public UiImage? _Bar;
    public AdsManagerWrapper? adsManagerWrapper;

    protected override void OnCreate()
    {
        // The screen must not dim or sleep while the game runs.
        Clock.SleepTimeout = -1;
        if (_Bar is null)
        {
            return;
        }

        _Bar.PauseTweens();
        _Bar.FillAmount = 0f;
        _Bar.TweenFillAmount(1f, adsManagerWrapper is null ? 0f : adsManagerWrapper.NextSceneDelayTime).SetEase(Ease.Linear);
    }

    protected override void OnDisable()
    {
        if (_Bar is { IsDestroyed: false })
        {
            _Bar.PauseTweens();
        }
    }
}
