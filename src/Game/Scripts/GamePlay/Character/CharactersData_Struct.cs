namespace GamePlay
{
    /// <summary>A character that the level start switches on.</summary>
    public struct CharactersData_Struct
    {
        public SceneObject? CharacterObj;
        public SceneObject? Hips;
        public Character_Info? character_Info;
    }
}
