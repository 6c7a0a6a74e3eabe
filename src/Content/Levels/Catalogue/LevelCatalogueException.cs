using TetherRun.Content.Levels.Loading;

namespace TetherRun.Content.Levels.Catalogue;

/// <summary>The level catalogue or one of its levels is unusable; <see cref="Faults"/> says where and why.</summary>
public sealed class LevelCatalogueException : Exception
{
    public LevelCatalogueException(IReadOnlyList<LevelFault> faults)
        : base(Describe(faults))
    {
        Faults = faults;
    }

    public IReadOnlyList<LevelFault> Faults { get; }

    private static string Describe(IReadOnlyList<LevelFault> faults) =>
        faults.Count == 0 ? "The level catalogue is unusable." : $"The level catalogue is unusable:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}";
}
