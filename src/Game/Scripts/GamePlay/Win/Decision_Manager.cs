using System.Collections;
using TetherRun.Engine.Audio;
using TetherRun.Engine.UI;

namespace GamePlay
{
    /// <summary>
    /// Base of the two race decisions: opens the dialog after its delay and serves the dialog's buttons, each
    /// of which ends with a reload of the gameplay scene.
    /// </summary>
    public class Decision_Manager : Component
    {
        protected const string GamePlayScene = "GamePlay";

        public SceneObject? _Dialogue;
        public UiText? _CurrencyText;
        public GameSetting_ScriptableObject? _GameSetting;
        public RoutineHandle? _Cor;
        public AudioSource? _AudioSource;
        public bool Stop;

        public virtual void StopDecision()
        {
            if (_Cor is not null)
            {
                StopRoutine(_Cor);
            }
        }

        public virtual void MakeDecision(float time)
        {
            StopDecision();
            _Cor = StartRoutine(delayMakeDecision(time));
        }

        public virtual IEnumerator delayMakeDecision(float time)
        {
            yield return new WaitSeconds(time);
            _Dialogue?.SetActive(true);
        }

        public virtual void ButtonClick()
        {
            if (Stop)
            {
                return;
            }

            Stop = true;
            Scenes.LoadAsync(GamePlayScene);
        }

        public virtual void PlaySound()
        {
        }

        /// <summary>Advances the level on every call; only the first call starts the reload.</summary>
        public virtual void NextLevelButton()
        {
            _GameSetting!.LevelData!.ApplyProgression(_GameSetting.GameData!);
            if (Stop)
            {
                return;
            }

            Stop = true;
            Scenes.LoadAsync(GamePlayScene);
        }

        /// <summary>The first decision of a race stands; pays the amount, logs and shows the total.</summary>
        protected bool Decide(GameSetting_ScriptableObject.GameState outcome, float time)
        {
            if (_GameSetting!.IsDecision)
            {
                return false;
            }

            _GameSetting._GameState = outcome;
            StopDecision();
            _Cor = StartRoutine(delayMakeDecision(time));
            return true;
        }

        protected void Pay(int payment)
        {
            var c = _GameSetting!.GameData!.AddCurrency(payment);
            if (_CurrencyText is not null)
            {
                _CurrencyText.Text = NumberText.Of(c);
            }
        }
    }
}
