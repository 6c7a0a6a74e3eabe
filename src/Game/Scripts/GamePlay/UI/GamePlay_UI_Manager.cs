/*
 * Drives a race from waiting to running through one timer that is polled on each update. The first
 * accepted press calls _PlayStartButtonFunc, which arms startTimerCount; updates then run it down
 * only while the shared settings hold the PreGameStart state. At zero the settings move to
 * GamePlay and StartGame is raised through the hub, which is how code such as WayPoints_Manager
 * learns of the start. A win or a game over comes back through the hub and hides _Parent.
 */
using TetherRun.Engine.Audio;
using TetherRun.Engine.UI;

namespace GamePlay
{
    /// <summary>
    /// The race HUD: the level number and tap prompt, the first tap, the 4-second countdown with its sounds,
    /// the switch to the race state and the start-game event; hidden once the race is decided.
    /// </summary>
    public class GamePlay_UI_Manager : Component
    {
        private const string LevelPrefix = "LEVEL ";
        private const string SubmitButton = "Submit";
        private const string JumpButton = "Jump";

        public SceneObject? _Parent;
        public UiText? _CounterText;
        public UiText? _LevelNumberText;
        public SceneObject? _TapToPlay;
        public SceneObject? _InfinityTap;
        public GameSetting_ScriptableObject? _GameSetting;
        /// <summary>
        /// Seconds left in the countdown; exactly -1 means that none is running.
        /// </summary>
        public float startTimerCount = -1f;
        /// <summary>
        /// The whole second seen by the last update, so that each second sounds once.
        /// </summary>
        public int previousInt;
        public AudioSource? _AudioSource;
        public bool StartGameTap;
        public bool Stop;

        protected override void OnCreate() => startTimerCount = -1f;

        protected override void OnEnable()
        {
            Static_Events.Win.OpenDialogue += WinOrLose;
            Static_Events.GameOver.OpenDialogue += WinOrLose;
            Static_Events.GamePlayEvents.StartGame += StartLevel;
        }

        /// <summary>
        /// The hub belongs to the runtime and outlives a scene, so a handler left bound would still
        /// be called after this component is gone.
        /// </summary>
        protected override void OnDisable()
        {
            Static_Events.Win.OpenDialogue -= WinOrLose;
            Static_Events.GameOver.OpenDialogue -= WinOrLose;
            Static_Events.GamePlayEvents.StartGame -= StartLevel;
        }

        protected override void OnStart()
        {
            // Without linked save data the level counts as 1, which also selects the _InfinityTap
            // prompt.
            var n = IsLinked(_GameSetting?.GameData) ? _GameSetting.GameData.GetLevelNumber() : 1;
            if (n == 1)
            {
                _InfinityTap?.SetActive(true);
            }
            else
            {
                _TapToPlay?.SetActive(true);
            }

            if (_LevelNumberText is not null)
            {
                _LevelNumberText.Text = LevelPrefix + NumberText.Of(n);
            }
        }

        protected override void OnUpdate()
        {
            // A press on a button (RETRY) belongs to that button only; a frozen (paused) race does not start.
            if (!StartGameTap && Clock.TimeScale > 0f && (Controls.PointerWentDownOffInterface || Controls.ButtonDown(SubmitButton) || Controls.ButtonDown(JumpButton)))
            {
                StartGameTap = true;
                _PlayStartButtonFunc();
            }

            if (!IsLinked(_GameSetting) || !_GameSetting.IsPreGameStart || startTimerCount == -1f)
            {
                return;
            }

            var t = startTimerCount - Clock.DeltaTime;
            startTimerCount = t;
            if (_CounterText is not null)
            {
                // The cast drops the fraction: 3.98 shows 3, and the last second shows 0.
                _CounterText.Text = NumberText.Of((int)t);
            }

            if (t <= 0f)
            {
                // The timer is disarmed and the state set before the event, so its handlers
                // already see a running race.
                startTimerCount = -1f;
                _GameSetting._GameState = GameSetting_ScriptableObject.GameState.GamePlay;
                Static_Events.GamePlayEvents.StartGame?.Invoke();
                _CounterText?.SceneObject.SetActive(false);
                return;
            }

            var s = (int)t;
            if (s != previousInt)
            {
                _GameSetting.SoundData?.PlayReadyCounterSound(s, _AudioSource);
            }

            previousInt = s;
        }

        public void _PlayStartButtonFunc()
        {
            startTimerCount = 4f;
            // Matches the armed timer, so the first drop, 4 to 3.98, reads as a change to 3 and
            // plays sound 3.
            previousInt = 4;
            _TapToPlay?.SetActive(false);
            _InfinityTap?.SetActive(false);
            if (IsLinked(_GameSetting?.GameData))
            {
                Static_Events.AnalyticsEvents.StartLog?.Invoke(_GameSetting.GameData.GetLevelNumber());
            }
        }

        public void StartLevel()
        {
        }

        /// <summary>Hides the HUD; the dialog delay is not used here.</summary>
        public void WinOrLose(float value) => _Parent?.SetActive(false);

        public void RetryButton()
        {
            if (Stop)
            {
                return;
            }

            // Latched before loading, so a second press cannot request another reload.
            Stop = true;
            Scenes.Load("GamePlay");
        }
    }
}
