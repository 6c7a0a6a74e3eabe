using System.Collections;
using GamePlay;
using TetherRun.Engine.Audio;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// The fail dialog's skip button: asks the manager for the rewarded ad when an ad service listens, and
/// answers at once with a short "No video available" toast and a sound when none listens or no rewarded
/// ad is ready (the request then only asks the network to load one), so the press is not lost.
/// </summary>
public sealed class RewardedSkip : Component
{
    public const float ToastSeconds = 1.6f;

    private readonly WaitRealtime toastWait = new(ToastSeconds);
    private RoutineHandle? hiding;

    public GameOver_Manager? Manager { get; set; }

    public SceneObject? Toast { get; set; }

    public AudioSource? Source { get; set; }

    public AudioClip? Clip { get; set; }

    public void Press()
    {
        if (Static_Events.AdsEvents.ShowRewardedVideo is not null)
        {
            // Asked before the request, which uses up the ready ad.
            var ready = AdsManagerWrapper.Instance is not { } ads || ads.IsRewardedVideoAvailable();
            if (IsLinked(Manager))
            {
                Manager.SkipLevelButton();
            }

            if (ready)
            {
                return;
            }
        }

        if (Source is not null && Clip is not null)
        {
            Source.Clip = Clip;
            Source.Loop = false;
            Source.Play();
        }

        if (IsLinked(Toast))
        {
            StopRoutine(hiding);
            Toast.SetActive(true);
            hiding = StartRoutine(HideLater());
        }
    }

    private IEnumerator HideLater()
    {
        yield return toastWait;
        Toast?.SetActive(false);
    }
}
