using TetherRun.Engine.Audio;
using TetherRun.Engine.Puppets;

namespace GamePlay
{
    /// <summary>
    /// The base of a character's temporary effects: the puppet whose life state the knock-downs switch, the
    /// settings asset (sound bank, <c>MaxSpeed</c>) and the source for the stumble sound.
    /// </summary>
    public class Character_Ability_Effect : Component
    {
        public Puppet? _PuppetMaster;
        public GameSetting_ScriptableObject? _GameSetting;
        public AudioSource? _AudioSource;

        protected void SetPuppetLife(PuppetLife life)
        {
            if (IsLinked(_PuppetMaster))
            {
                _PuppetMaster.Life = life;
            }
        }

        /// <summary>A missing audio source only skips the sound (the sound bank's rule); missing settings are reported.</summary>
        protected void PlayStumbleSound()
        {
            if (IsLinked(_GameSetting?.SoundData))
            {
                _GameSetting.SoundData.PlayCharacterStumbleSound(_AudioSource);
            }
        }

        /// <summary>Traces the effect switching on or off for automation.</summary>
        protected void TraceEffect(string effect, bool on)
        {
            var trace = Runtime.Trace;
            if (trace.IsEnabled)
            {
                trace.Write("effect", [new("character", Name), new("effect", effect), new("on", on)]);
            }
        }
    }
}
