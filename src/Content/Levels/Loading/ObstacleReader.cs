/*
 * Turns the JSON obstacle list into LevelObstacle records, one per entry. The kind is read first,
 * because it picks the default size, period and reach and the upper limit of reach. A broken fire
 * schedule is added to the fault list held by the JsonValues, and the record is still built.
 */
using System.Numerics;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Levels.Loading;

/// <summary>Reads the <c>obstacles</c> list of a level file.</summary>
internal sealed class ObstacleReader(JsonValues json)
{
    public const int MaxObstacles = 200;

    /// <summary>
    /// A member read in Obstacle must be listed here too, or it is reported as unknown.
    /// </summary>
    private static readonly string[] Members = ["kind", "position", "rotation", "size", "period", "reach", "delay", "every", "offDuration"];

    public IReadOnlyList<LevelObstacle> Read(JsonField field) =>
        json.List(field, 0, MaxObstacles, "obstacle", "obstacles", Obstacle);

    private LevelObstacle Obstacle(JsonField field)
    {
        var obstacle = json.Object(field, Members);
        var kind = json.Choice(obstacle.Required("kind"), ObstacleKind.Mud);
        var (size, period, reach) = Defaults(kind);
        var every = json.Number(obstacle.Optional("every"), 1f, 60f, 5f);
        var offDuration = json.Number(obstacle.Optional("offDuration"), 0.1f, 30f, 2f);
        // Compares the values after defaults: a fire with "every" 1 and no "offDuration" gets 2,
        // so it is a fault.
        if (kind == ObstacleKind.Fire && offDuration >= every)
        {
            json.Faults.Add($"{field.Path}.offDuration", $"must be shorter than \"every\" ({JsonText.Number(every)}), or the fire never burns");
        }

        // A swinger's reach is in degrees, others' a distance; its default of 60 would exceed 20.
        var maxReach = kind == ObstacleKind.Swinger ? 80f : 20f;
        return new LevelObstacle(
            kind,
            json.Point(obstacle.Required("position")),
            json.Angles(obstacle.Optional("rotation")),
            json.Size(obstacle.Optional("size"), LevelLimits.MaxTriggerSize, size),
            json.Number(obstacle.Optional("period"), 0.3f, 20f, period),
            json.Number(obstacle.Optional("reach"), 0f, maxReach, reach),
            json.Number(obstacle.Optional("delay"), 0f, 60f, 0f),
            every,
            offDuration);
    }

    /// <summary>
    /// Mud and Water share the last arm, as would any new kind without its own.
    /// </summary>
    private static (Vector3 Size, float Period, float Reach) Defaults(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Swinger => (new Vector3(1.4f, 1.4f, 1.4f), 1.6f, 60f),
        ObstacleKind.Spinner => (new Vector3(6f, 0.5f, 0.5f), 1.5f, 0f),
        ObstacleKind.Pusher => (new Vector3(1.6f, 1.6f, 1.6f), 1.5f, 4f),
        ObstacleKind.Bumper => (new Vector3(1.4f, 1.4f, 1.4f), 0.8f, 2.2f),
        ObstacleKind.Fire => (new Vector3(1.2f, 2f, 1.2f), 0f, 0f),
        ObstacleKind.Grass => (new Vector3(1.5f, 0.8f, 1.5f), 0f, 0f),
        _ => (new Vector3(4f, 0.3f, 3f), 0f, 0f),
    };
}
