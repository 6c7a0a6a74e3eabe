namespace GamePlay
{
    /// <summary>Root of the tutorial: a reduced set of characters, a slower first runner, no analytics.</summary>
    public class Tutorial_Level_Info : Level_Info
    {
        /// <summary>Units a second of the tutorial's one rival, slower than the normal levels' rivals.</summary>
        public const float RivalSpeed = 2.0f;

        protected override void OnStart()
        {
            Static_Events.CharactersData.ActivateCharacters?.Invoke(false);
            Static_Events.CharactersData.ChangeAICharacterSpeed?.Invoke(0, RivalSpeed);
        }
    }
}
