namespace GamePlay
{
    /// <summary>The straight and turning pieces a level is made of.</summary>
    public struct LevelStruct
    {
        public Track_Info[] NormalTracks;
        public Track_Info[] TurningTracks;
    }
}
