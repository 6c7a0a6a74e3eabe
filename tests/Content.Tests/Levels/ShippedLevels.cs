namespace TetherRun.Content.Tests.Levels;

/// <summary>The level folder the build copies next to the test assembly.</summary>
internal static class ShippedLevels
{
    public static string Directory => Path.Combine(AppContext.BaseDirectory, "Levels");
}
