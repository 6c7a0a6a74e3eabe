using TetherRun.Content.Levels.Loading;

namespace TetherRun.Content.Levels.Catalogue;

/// <summary>
/// What <c>tetherrun levels check</c> looks at: the catalogue of a folder and every level it lists, or, in a folder
/// without a catalogue, every level file in it on its own.
/// </summary>
public static class LevelCheck
{
    public static LevelCheckReport Run(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        if (File.Exists(Path.Combine(directory, LevelCatalogue.FileName)))
        {
            var faults = LevelCatalogue.Check(directory, out var filesChecked);
            return new LevelCheckReport(filesChecked, faults);
        }

        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            return new LevelCheckReport(0, [new LevelFault(directory, "$", $"has neither a {LevelCatalogue.FileName} nor any level file")]);
        }

        var all = new List<LevelFault>();
        foreach (var file in files)
        {
            all.AddRange(LevelFile.Load(file).Faults);
        }

        return new LevelCheckReport(files.Length, all);
    }
}
