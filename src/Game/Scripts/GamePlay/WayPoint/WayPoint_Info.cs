namespace GamePlay
{
    /// <summary>A waypoint: its object's position is the destination handed to a runner.</summary>
    public class WayPoint_Info : Component
    {
    }
}
