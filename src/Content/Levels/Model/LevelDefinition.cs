using System.Numerics;

namespace TetherRun.Content.Levels.Model;

/// <summary>A validated level template as read from its JSON file; coordinates are level coordinates (+Y up, +Z forward).</summary>
public sealed record LevelDefinition
{
    public required string Name { get; init; }

    public required LevelKind Kind { get; init; }

    public LevelTheme Theme { get; init; } = LevelTheme.Default;

    public required IReadOnlyList<LevelPiece> Pieces { get; init; }

    public required LevelStart Start { get; init; }

    public required LevelFinish Finish { get; init; }

    public required LevelFail Fail { get; init; }

    /// <summary>Alternative first sets; entry i of a set is the point of AI runner i.</summary>
    public required IReadOnlyList<IReadOnlyList<Vector3>> StartingSets { get; init; }

    /// <summary>The sets along the course, in course order.</summary>
    public required IReadOnlyList<IReadOnlyList<Vector3>> CourseSets { get; init; }

    public required IReadOnlyList<CoursePoint> Course { get; init; }

    public required IReadOnlyList<LevelDecoration> Decorations { get; init; }

    /// <summary>Test obstacles; only lab levels have them.</summary>
    public IReadOnlyList<LabProp> LabProps { get; init; } = [];

    /// <summary>Obstacles and props on the track: knockers, slowing patches, fires, grass.</summary>
    public IReadOnlyList<LevelObstacle> Obstacles { get; init; } = [];

    /// <summary>The rope chains between characters, in the order the level start switches them on.</summary>
    public IReadOnlyList<LevelChain> Chains { get; init; } = [];
}
