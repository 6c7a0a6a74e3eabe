using TetherRun.Engine.Audio;

namespace GamePlay
{
    /// <summary>Marks a character as the player or an AI runner; sits on the object of the collider tagged "Character".</summary>
    public class Character_Info : Component
    {
        public bool _IsPlayer;
        public GameSetting_ScriptableObject? _GameSetting;
        public AudioSource? _AudioSourcce;

        public bool IsPlayer => _IsPlayer;
    }
}
