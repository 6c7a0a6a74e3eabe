namespace TetherRun.App.Replay;

/// <summary>
/// The files of the data folder that change how a run plays: the preferences (progress and the player's
/// settings), the services' settings, the remote values and the key bindings. The services' records only
/// report what happened and are left out.
/// </summary>
internal static class DataSnapshot
{
    private static readonly string[] Names =
    [
        "prefs.db",
        "prefs.db-wal",
        "services.json",
        "remote-config.json",
        "remote-config.cache.json",
        "bindings.json",
    ];

    /// <summary>Reads them before the run opens any; a file that cannot be read is left out with a warning.</summary>
    public static List<ReplayDataFile> Take(string dataDirectory, TextWriter errors)
    {
        var files = new List<ReplayDataFile>();
        foreach (var name in Names)
        {
            var path = Path.Combine(dataDirectory, name);
            try
            {
                if (File.Exists(path))
                {
                    files.Add(new ReplayDataFile(name, File.ReadAllBytes(path)));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"tetherrun: the recording leaves out '{name}': {e.Message}");
            }
        }

        return files;
    }

    /// <summary>Lays the files out in an empty folder for a replay; only names this build knows are written.</summary>
    public static void Restore(IReadOnlyList<ReplayDataFile> files, string folder)
    {
        foreach (var file in files)
        {
            if (Array.IndexOf(Names, file.Name) >= 0)
            {
                File.WriteAllBytes(Path.Combine(folder, file.Name), file.Bytes);
            }
        }
    }
}
