namespace TetherRun.Content.Tests.Levels;

/// <summary>Built levels bind the game's process-wide event hub, so these tests run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BuiltLevelCollection
{
    public const string Name = "Built levels";
}
