namespace TetherRun.Content.Behaviours.Course;

/// <summary>The level's timing of a fire: after <see cref="Delay"/>, switches it off once every <see cref="Every"/> seconds of game time.</summary>
public sealed class HazardSchedule : Component
{
    private float untilNext;

    public fireblast? Hazard { get; set; }

    public float Delay { get; set; }

    public float Every { get; set; } = 5f;

    protected override void OnStart() => untilNext = Delay + Every;

    protected override void OnUpdate()
    {
        untilNext -= Clock.DeltaTime;
        if (untilNext <= 0f)
        {
            untilNext += Every;
            Hazard?.DeactivateObstacle();
        }
    }
}
