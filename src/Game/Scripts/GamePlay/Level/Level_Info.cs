namespace GamePlay
{
    /// <summary>Root of a normal level: its start switches every character on and logs the level start.</summary>
    public class Level_Info : Component
    {
        protected GameSetting_ScriptableObject? _GameSetting;

        public GameSetting_ScriptableObject? GameSetting
        {
            get => _GameSetting;
            set => _GameSetting = value;
        }

        protected override void OnStart()
        {
            Static_Events.CharactersData.ActivateCharacters?.Invoke(true);
            if (IsLinked(_GameSetting?.GameData))
            {
                Static_Events.AnalyticsEvents.StartLog?.Invoke(_GameSetting.GameData.GetLevelNumber());
            }
        }
    }
}
