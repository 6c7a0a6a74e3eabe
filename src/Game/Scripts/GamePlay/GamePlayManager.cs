namespace GamePlay
{
    /// <summary>Resets the race when the gameplay scene is created, and offers the retry that asks for an interstitial.</summary>
    public class GamePlayManager : Component
    {
        public SceneObject? _Ground;
        public GameSetting_ScriptableObject? _GameSetting;

        protected override void OnCreate()
        {
            Clock.TimeScale = 1f;
            if (IsLinked(_GameSetting))
            {
                _GameSetting.Initialization();
            }

            _Ground?.SetActive(true);
        }

        /// <summary>Every press asks for an ad and starts another load; there is no guard.</summary>
        public void RetryBtn()
        {
            if (IsLinked(_GameSetting?.GameData))
            {
                var data = _GameSetting.GameData;
                Static_Events.AdsEvents.ShowInstertitial?.Invoke(data.GetLevelNumber(), "GRetryBtn", data.GetLevelIndex());
            }

            Scenes.LoadAsync("GamePlay");
        }
    }
}
