namespace TetherRun.App.Cli;

/// <summary>What is wrong with a path from the command line, said with the path as the user wrote it.</summary>
internal static class PathProblems
{
    /// <summary>Null when <paramref name="path"/> is a file; else why it cannot be played.</summary>
    public static string? OfLevelFile(string path, string given)
    {
        if (Directory.Exists(path))
        {
            return $"--level '{given}' is a folder; it needs a level file (such as src/Content/Levels/level01.json).";
        }

        return File.Exists(path) ? null : $"--level '{given}': there is no such file.";
    }

    /// <summary>Null when <paramref name="path"/> is a folder or can be made one; else what stands in the way.</summary>
    public static string? OfDataFolder(string path, string given)
    {
        for (var at = path; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at))
            {
                return null;
            }

            if (File.Exists(at))
            {
                return at == path
                    ? $"the data folder '{given}' is a file, not a folder"
                    : $"the data folder '{given}' cannot be made: '{at}' is a file, not a folder";
            }
        }

        return null;
    }
}
