using System.Collections;

namespace GamePlay
{
    /// <summary>The fail: state Fail, +5, the fail dialog in the next frame; retry, skip through a rewarded ad, or continue.</summary>
    public class GameOver_Manager : Decision_Manager
    {
        private Action? skipReward;

        protected override void OnEnable() => Static_Events.GameOver.OpenDialogue += MakeDecision;

        protected override void OnDisable() => Static_Events.GameOver.OpenDialogue -= MakeDecision;

        public override void MakeDecision(float time)
        {
            if (!Decide(GameSetting_ScriptableObject.GameState.Fail, time))
            {
                return;
            }

            if (Data is { } data)
            {
                Static_Events.AnalyticsEvents.Lose?.Invoke(data.GetLevelNumber());
            }

            Pay(5);
        }

        public override IEnumerator delayMakeDecision(float time)
        {
            yield return new WaitSeconds(time);
            if (IsLinked(_GameSetting))
            {
                _GameSetting._GameState = GameSetting_ScriptableObject.GameState.Fail;
            }

            _Dialogue?.SetActive(true);
            PlaySound();
        }

        public override void ButtonClick()
        {
            if (Data is { } data)
            {
                Static_Events.AdsEvents.ShowInstertitial?.Invoke(data.GetLevelNumber(), "FRetryBtn", data.GetLevelIndex());
            }

            base.ButtonClick();
        }

        public override void PlaySound() => _GameSetting?.SoundData?.PlayLevelFailSound(_AudioSource);

        /// <summary>Reloads the same level at once; like the other buttons, only the first press of a race counts.</summary>
        public void NextButton()
        {
            if (Stop)
            {
                return;
            }

            Stop = true;
            Scenes.Load(GamePlayScene);
        }

        /// <summary>Asks for the rewarded ad; the reward, when granted, goes on to the next level.</summary>
        public void SkipLevelButton()
        {
            if (Stop)
            {
                return;
            }

            skipReward ??= NextLevelButton;
            if (Data is { } data)
            {
                Static_Events.AdsEvents.ShowRewardedVideo?.Invoke(data.GetLevelNumber(), "SkipLevel", skipReward);
            }
        }
    }
}
