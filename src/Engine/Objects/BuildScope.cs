/*
 * Lowers the build depth by one on Dispose; a default value holds no lifecycle and does nothing.
 */
namespace TetherRun.Engine;

/// <summary>Closes a <see cref="Lifecycle.Build"/> scope.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Lifecycle lifecycle;

    internal BuildScope(Lifecycle lifecycle)
    {
        this.lifecycle = lifecycle;
    }

    public void Dispose() => lifecycle?.EndBuild();
}
