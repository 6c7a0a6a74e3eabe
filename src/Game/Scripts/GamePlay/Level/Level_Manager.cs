namespace GamePlay
{
    /// <summary>Creates the race's level when the gameplay scene starts.</summary>
    public class Level_Manager : Component
    {
        public Levels_System_Data_ScriptableObject? _LevelData;

        protected override void OnStart()
        {
            if (IsLinked(_LevelData))
            {
                _LevelData.CreateLevel();
            }
        }
    }
}
