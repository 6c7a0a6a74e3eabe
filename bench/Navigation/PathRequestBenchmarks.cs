using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Navigation;

namespace TetherRun.Bench.Navigation;

/// <summary>
/// One path request with its corners on shipped levels: start line to finish on a level without gaps (complete),
/// and on the longest level, whose gaps make the search cover everything before the first one (partial).
/// </summary>
[MemoryDiagnoser]
public class PathRequestBenchmarks
{
    private readonly NavPath path = new();
    private readonly Vector3[] corners = new Vector3[32];
    private NavQuery meadow = null!;
    private NavQuery ribbon = null!;
    private LevelDefinition meadowLevel = null!;
    private LevelDefinition ribbonLevel = null!;

    [GlobalSetup]
    public void Setup()
    {
        var levels = LevelCatalogue.Load(LevelCatalogue.DefaultDirectory).Levels;
        meadowLevel = levels[0];
        ribbonLevel = levels[^1];
        meadow = new NavQuery(LevelNavMesh.Build(meadowLevel));
        ribbon = new NavQuery(LevelNavMesh.Build(ribbonLevel));
        CompleteAcrossALevel();
        PartialAcrossALevelWithGaps();
    }

    [Benchmark]
    public int CompleteAcrossALevel() => Request(meadow, meadowLevel);

    [Benchmark]
    public int PartialAcrossALevelWithGaps() => Request(ribbon, ribbonLevel);

    private int Request(NavQuery query, LevelDefinition level)
    {
        query.FindPath(level.Course[0].Position, level.Course[^1].Position, path);
        return query.FindCorners(path, path.Start, corners, out _);
    }
}
