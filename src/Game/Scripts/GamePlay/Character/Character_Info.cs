using TetherRun.Engine.Audio;

namespace GamePlay
{
    /// <summary>
    /// Marks a character as the player or an AI runner and links its two temporary effects; sits on the object
    /// of the collider tagged "Character".
    /// </summary>
    public class Character_Info : Component
    {
        public bool _IsPlayer;
        public CharacterFake_Death_Effect? CharacterFakeDeathEffect;
        public CharacterFake_Speed_Effect? CharacterFakeSpeedEffect;
        public GameSetting_ScriptableObject? _GameSetting;
        public AudioSource? _AudioSourcce;

        public bool IsPlayer => _IsPlayer;
    }
}
