/*
 * Shares one ClusterFixture among the test classes marked with this name.
 */
namespace TetherRun.LiveOps.Tests.Fixtures;

[CollectionDefinition(Name)]
public sealed class ClusterCollection : ICollectionFixture<ClusterFixture>
{
    public const string Name = "PostgreSQL cluster";
}
