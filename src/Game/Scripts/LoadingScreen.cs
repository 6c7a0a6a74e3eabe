using System.Collections;
using TetherRun.Engine.UI;

/// <summary>Fills the loading bar from empty to full, linearly, over the ad wrapper's start-up delay.</summary>
public class LoadingScreen : Component
{
    public UiImage? _Bar;
    public AdsManagerWrapper? adsManagerWrapper;

    private RoutineHandle? fillCor;

    protected override void OnCreate()
    {
        // The screen must not dim or sleep while the game runs.
        Clock.SleepTimeout = -1;
        PauseBar();
        if (_Bar is null)
        {
            return;
        }

        _Bar.FillAmount = 0f;
        fillCor = StartRoutine(fill(adsManagerWrapper is null ? 0f : adsManagerWrapper.NextSceneDelayTime));
    }

    protected override void OnDisable()
    {
        if (_Bar is { IsDestroyed: false })
        {
            PauseBar();
        }
    }

    private void PauseBar()
    {
        if (fillCor is not null)
        {
            StopRoutine(fillCor);
            fillCor = null;
        }
    }

    private IEnumerator fill(float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            _Bar!.FillAmount = elapsed / duration;
            yield return null;
            elapsed += Clock.DeltaTime;
        }

        _Bar!.FillAmount = 1f;
    }
}
