using System.Runtime.CompilerServices;

namespace TetherRun.App.Hosting;

/// <summary>
/// Jitter's broad phase keeps its candidate pairs in a table hashed with <see cref="HashCode"/>, whose seed is
/// random per process, so the order in which a step meets new contacts differs from one process to the next. Its
/// solver still leans on that order in the last bits, and now and then a race goes another way. Every run
/// therefore pins the seed, before anything has hashed with it, so that runs of one seed repeat exactly and a
/// window run's recording plays back the same.
/// </summary>
internal static class RepeatableHashing
{
    private const uint Seed = 0x5EED_7E7A;

    /// <summary>Call first thing in <c>Main</c>: a table filled before the seed changes could no longer find its keys.</summary>
    public static void Pin()
    {
        try
        {
            SeedOf(default) = Seed;
        }
        catch (MissingFieldException)
        {
            Console.Error.WriteLine("tetherrun: this runtime keeps its hash seed elsewhere; headless runs may not repeat exactly.");
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint SeedOf(HashCode owner);
}
