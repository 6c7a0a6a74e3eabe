/*
 * Gives catalogue tests a real folder on disk that they can alter and then throw away. The
 * constructor writes a valid set of files under a unique name, Write and Delete then spoil or
 * extend it, and Dispose removes the folder with all its contents.
 */
using TetherRun.Content.Levels.Catalogue;

namespace TetherRun.Content.Tests.Levels;

/// <summary>A throw-away levels folder: by default a sound catalogue of the fixture as tutorial and one normal level.</summary>
internal sealed class LevelFolder : IDisposable
{
    public const string SoundCatalogue = """{ "tutorial": "tutorial.json", "levels": ["level01.json"] }""";

    public LevelFolder(string catalogue = SoundCatalogue)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"tetherrun-levels-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
        Write("tutorial.json", Tutorial);
        Write("level01.json", LevelFixture.Text);
        Write(LevelCatalogue.FileName, catalogue);
    }

    /// <summary>
    /// Renamed as well as re-kinded, so the two default levels have different names.
    /// </summary>
    public static string Tutorial => LevelFixture.With("$.kind", "\"tutorial\"").Replace("\"Fixture\"", "\"Fixture Tutorial\"", StringComparison.Ordinal);

    public string Path { get; }

    /// <summary>
    /// Replaces a file that already exists; returning the folder lets calls be chained.
    /// </summary>
    public LevelFolder Write(string file, string text)
    {
        File.WriteAllText(System.IO.Path.Combine(Path, file), text);
        return this;
    }

    public LevelFolder Delete(string file)
    {
        File.Delete(System.IO.Path.Combine(Path, file));
        return this;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
