/*
 * Shows the hand object at start when the saved level number is 1 and hides it through TapToPlay
 * under the same test, so on any other level neither method touches it.
 */
namespace GamePlay
{
    /// <summary>The hand hint of the very first level.</summary>
    public class Tutorial_Manager : Component
    {
        public SceneObject? HandObject;
        public GameSetting_ScriptableObject? _GameSetting;

        protected override void OnStart()
        {
            if (IsLinked(_GameSetting?.GameData) && _GameSetting.GameData.GetLevelNumber() == 1)
            {
                HandObject?.SetActive(true);
            }
        }

        public void TapToPlay()
        {
            if (IsLinked(_GameSetting?.GameData) && _GameSetting.GameData.GetLevelNumber() == 1)
            {
                HandObject?.SetActive(false);
            }
        }
    }
}
