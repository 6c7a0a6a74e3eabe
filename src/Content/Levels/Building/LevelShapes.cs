using System.Runtime.CompilerServices;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// What every copy of a level would otherwise work out again at each race, worked out once per level: its
/// navigation mesh (immutable, so the copies share it; the level check already makes it while the catalogue loads)
/// and where each piece's edge strips go (made on a worker after start-up, or by the first copy). A retry or the next
/// level then only builds objects.
/// </summary>
internal sealed class LevelShapes
{
    private static readonly ConditionalWeakTable<LevelDefinition, LevelShapes> Known = [];

    private readonly LevelDefinition level;
    private NavMesh? navMesh;
    private TrackEdges.Strip[][]? edgeStrips;

    private LevelShapes(LevelDefinition level) => this.level = level;

    public static LevelShapes Of(LevelDefinition level) => Known.GetValue(level, static l => new LevelShapes(l));

    public NavMesh NavMesh => Volatile.Read(ref navMesh) ?? Publish(ref navMesh, LevelNavMesh.Build(level));

    /// <summary>The strips of piece <paramref name="index"/>, left side first, in that piece's frame; empty for a piece without edges.</summary>
    public TrackEdges.Strip[] EdgeStrips(int index) => AllEdgeStrips[index];

    private TrackEdges.Strip[][] AllEdgeStrips => Volatile.Read(ref edgeStrips) ?? Publish(ref edgeStrips, MakeEdgeStrips());

    /// <summary>Makes both now; meant for a thread other than the one that builds the copies.</summary>
    public void Prepare()
    {
        _ = NavMesh;
        _ = AllEdgeStrips;
    }

    // Two threads may both make one; either result is the same, and the first one stays.
    private static T Publish<T>(ref T? slot, T value)
        where T : class => Interlocked.CompareExchange(ref slot, value, null) ?? value;

    private TrackEdges.Strip[][] MakeEdgeStrips()
    {
        var pieces = level.Pieces;
        var walkways = TrackEdges.Walkways(pieces);
        var strips = new TrackEdges.Strip[pieces.Count][];
        for (var i = 0; i < strips.Length; i++)
        {
            strips[i] = pieces[i].Walkable && pieces[i].EdgeColor is not null
                ? [.. TrackEdges.Strips(walkways, i, -1f), .. TrackEdges.Strips(walkways, i, 1f)]
                : [];
        }

        return strips;
    }
}
