namespace GamePlay
{
    /// <summary>One waypoint set: entry i is the point for AI runner i.</summary>
    public struct WayPoint_Data
    {
        public WayPoint_Info[] Points;
    }
}
