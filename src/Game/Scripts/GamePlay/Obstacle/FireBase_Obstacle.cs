namespace GamePlay
{
    /// <summary>Marks an object as a fire hazard; its start and per-frame steps do nothing.</summary>
    public class FireBase_Obstacle : Component
    {
    }
}
