using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Behaviours.Runners;

/// <summary>
/// Puts an AI runner on the start line when it is switched on: at its starting waypoint when it has one, else
/// beside the player's spot; its agent and rig follow. Runs before the puppet builds its rig.
/// </summary>
[StepOrder(StepOrders.StartPlacement)]
public sealed class RunnerStartPlacer : Component
{
    private const float Spacing = 1.1f;

    public int Slot { get; set; }

    public NavMeshPuppet? Driver { get; set; }

    protected override void OnStart()
    {
        var course = Runtime.Scenes.FindComponent<LevelCourse>();
        if (course is null)
        {
            return;
        }

        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, course.StartForward));
        var offset = (Slot / 2 + 1) * Spacing * (Slot % 2 == 0 ? 1f : -1f);
        var spot = Driver?.target?.Position ?? course.StartPosition + (side * offset);
        Transform.Position = spot;
        Transform.Rotation = MathEx.LookRotation(course.StartForward, Vector3.UnitY);
        GetComponent<NavMeshAgent>()?.Warp(spot);
        GetComponent<Puppet>()?.Snap();
    }
}
