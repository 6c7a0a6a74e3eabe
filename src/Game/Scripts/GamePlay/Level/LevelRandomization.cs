namespace GamePlay
{
    /// <summary>A stored level order; kept as <c>{"order":[2,0,1]}</c>.</summary>
    public class LevelRandomization
    {
        public int[] order = [];
    }
}
