using TetherRun.Engine.Audio;

namespace GamePlay
{
    /// <summary>Plays a footstep on request; the running animation's footfalls call it.</summary>
    public class Character_Sound_Handler : Component
    {
        public GameSetting_ScriptableObject? _GameSetting;
        public AudioSource? _AudioSource;

        public void PlayFootStepSound()
        {
            if (IsLinked(_GameSetting?.SoundData))
            {
                _GameSetting.SoundData.PlayFootStepSound(_AudioSource);
            }
        }
    }
}
