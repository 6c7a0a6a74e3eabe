using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Levels.Loading;

/// <summary>What reading a level file gave: the level when it is sound, otherwise every fault found and no level.</summary>
public sealed class LevelLoadResult
{
    private LevelLoadResult(LevelDefinition? level, IReadOnlyList<LevelFault> faults)
    {
        Level = level;
        Faults = faults;
    }

    public LevelDefinition? Level { get; }

    public IReadOnlyList<LevelFault> Faults { get; }

    public bool IsValid => Level is not null;

    internal static LevelLoadResult Valid(LevelDefinition level) => new(level, []);

    internal static LevelLoadResult Rejected(IReadOnlyList<LevelFault> faults) => new(null, faults);
}
