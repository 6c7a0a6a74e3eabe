using System.Numerics;

namespace GamePlay
{
    /// <summary>The level catalogue: the tutorial and the normal level templates, and the creation of the level for the saved index.</summary>
    public class Levels_System_Data_ScriptableObject : DataAsset
    {
        public Template[] LevelPrefabs = [];
        public Template? TutorialLevel;
        public Level_Info? _CurrentLevel;
        private readonly Vector3 _ZeroVector = Vector3.Zero;
        private readonly Vector3 _IdentityVector = Vector3.One;
        public GameSetting_ScriptableObject? _GameSetting;

        /// <summary>Creates the level of the saved index at the origin and keeps its root component.</summary>
        public Level_Info? CreateLevel()
        {
            // Without the save data the race still runs, on the first template.
            var k = IsLinked(_GameSetting?.GameData) ? _GameSetting.GameData.GetLevelIndex() : 0;
            var template = TemplateFor(k);
            if (template is null)
            {
                Log.Error("The level catalogue has no level to create.");
                return null;
            }

            _CurrentLevel = template.Instantiate<Level_Info>();
            var transform = _CurrentLevel.Transform;
            transform.SetParent(null);
            transform.Position = _ZeroVector;
            transform.EulerAngles = _ZeroVector;
            transform.LocalScale = _IdentityVector;
            Runtime.Current.Trace.Write("level", "template", template.Name, "index", k);
            return _CurrentLevel;
        }

        /// <summary>The progression rule: the number grows by one, the index runs 1..N and starts again at 1.</summary>
        /// <remarks>Both values are saved together, and both stop at the top of their range instead of wrapping.</remarks>
        public void ApplyProgression(GameSaveData_ScriptableObject data)
        {
            using var save = data.BeginDecision();
            var level = data.GetLevelNumber();
            data.SetLevelNumber(level < int.MaxValue ? level + 1 : level);
            var k = data.GetLevelIndex();
            data.SetLevelIndex(k >= 0 && k < LevelPrefabs.Length ? k + 1 : 1);
            save.Commit();
        }

        private Template? TemplateFor(int k)
        {
            if (k < 1)
            {
                if (k < 0)
                {
                    Log.Info($"Level index {k} is below 0; playing the tutorial instead.");
                }

                return TutorialLevel;
            }

            var n = LevelPrefabs.Length;
            if (n == 0)
            {
                return TutorialLevel;
            }

            if (k > n)
            {
                // Only data written outside the game holds such an index: wrap into the catalogue.
                var wrapped = (k - 1) % n;
                Log.Info($"Level index {k} is beyond the {n} levels; playing level {wrapped + 1} instead.");
                return LevelPrefabs[wrapped];
            }

            return LevelPrefabs[k - 1];
        }
    }
}
