using System.Collections;

namespace GamePlay
{
    /// <summary>
    /// The win: state Win, +10 and the next level saved at once (a race won stays won if the game is closed at
    /// the dialog), the win dialog after its delay with the win jingle; next reloads on the saved level.
    /// </summary>
    public class Win_Manager : Decision_Manager
    {
        // The level played, kept for the ad placement, which reports the race that was won.
        private int wonLevelNumber = 1;
        private int wonLevelIndex;

        protected override void OnEnable() => Static_Events.Win.OpenDialogue += MakeDecision;

        protected override void OnDisable() => Static_Events.Win.OpenDialogue -= MakeDecision;

        public override void MakeDecision(float time)
        {
            if (!Decide(GameSetting_ScriptableObject.GameState.Win, time))
            {
                return;
            }

            if (Data is not { } data)
            {
                return;
            }

            wonLevelNumber = data.GetLevelNumber();
            wonLevelIndex = data.GetLevelIndex();
            Static_Events.AnalyticsEvents.WinLog?.Invoke(wonLevelNumber);

            // The payout and the progression are one save: a crash between them must not keep only one.
            using var save = data.BeginDecision();
            Pay(10);
            if (IsLinked(_GameSetting?.LevelData))
            {
                _GameSetting.LevelData.ApplyProgression(data);
            }

            save.Commit();
        }

        public override IEnumerator delayMakeDecision(float time)
        {
            yield return new WaitSeconds(time);
            _Dialogue?.SetActive(true);
            PlaySound();
        }

        /// <summary>The progression was saved at the decision; this only asks for the ad and reloads once.</summary>
        public override void ButtonClick()
        {
            if (Data is not null)
            {
                Static_Events.AdsEvents.ShowInstertitial?.Invoke(wonLevelNumber, "NextLevel", wonLevelIndex);
            }

            base.ButtonClick();
        }

        public override void PlaySound() => _GameSetting?.SoundData?.PlayLevelWinSound(_AudioSource);
    }
}
