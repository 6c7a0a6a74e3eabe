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

        /// <summary>Advances the level and reloads, once: a second press before the reload does nothing.</summary>
        public virtual void NextLevelButton()
        {
            if (Stop)
            {
                return;
            }

            Stop = true;
            if (IsLinked(_GameSetting?.LevelData) && Data is { } data)
            {
                _GameSetting.LevelData.ApplyProgression(data);
            }

            Scenes.LoadAsync(GamePlayScene);
        }

        /// <summary>The first decision of a race stands; pays the amount, logs and shows the total.</summary>
        protected bool Decide(GameSetting_ScriptableObject.GameState outcome, float time)
        {
            if (IsLinked(_GameSetting))
            {
                if (_GameSetting.IsDecision)
                {
                    return false;
                }

                _GameSetting._GameState = outcome;
            }

            StopDecision();
            _Cor = StartRoutine(delayMakeDecision(time));
            return true;
        }

        /// <summary>The save data, or null with one error line when the settings or their save data are not linked.</summary>
        protected GameSaveData_ScriptableObject? Data => IsLinked(_GameSetting?.GameData) ? _GameSetting.GameData : null;

        protected void Pay(int payment)
        {
            if (Data is not { } data)
            {
                return;
            }

            var c = data.AddCurrency(payment);
            if (_CurrencyText is not null)
            {
                _CurrencyText.Text = NumberText.Of(c);
            }
        }
    }
}
