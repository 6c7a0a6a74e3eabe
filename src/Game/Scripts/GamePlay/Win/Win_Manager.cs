using System.Collections;

namespace GamePlay
{
    /// <summary>The win: state Win, +10, the win dialog after its delay with the win jingle; next goes on a level.</summary>
    public class Win_Manager : Decision_Manager
    {
        protected override void OnEnable() => Static_Events.Win.OpenDialogue += MakeDecision;

        protected override void OnDisable() => Static_Events.Win.OpenDialogue -= MakeDecision;

        public override void MakeDecision(float time)
        {
            if (!Decide(GameSetting_ScriptableObject.GameState.Win, time))
            {
                return;
            }

            if (Data is { } data)
            {
                Static_Events.AnalyticsEvents.WinLog?.Invoke(data.GetLevelNumber());
            }

            Pay(10);
        }

        public override IEnumerator delayMakeDecision(float time)
        {
            yield return new WaitSeconds(time);
            _Dialogue?.SetActive(true);
            PlaySound();
        }

        public override void ButtonClick()
        {
            if (Data is { } data)
            {
                Static_Events.AdsEvents.ShowInstertitial?.Invoke(data.GetLevelNumber(), "NextLevel", data.GetLevelIndex());
            }

            NextLevelButton();
        }

        public override void PlaySound() => _GameSetting?.SoundData?.PlayLevelWinSound(_AudioSource);
    }
}
