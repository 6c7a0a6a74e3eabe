using TetherRun.Content.Behaviours.Ropes;
using TetherRun.Engine.Storage;

namespace TetherRun.App.Replay;

/// <summary>
/// The stored settings that change how a race plays, as the run began, written into a recording's header for a
/// reader. They are read from the recording's own copy of the preferences, never from the game's open store.
/// </summary>
internal static class PlaySettings
{
    private static readonly string[] Keys = [ChainTie.TiePreference, "Level", "LevelIndex", GhostRace.SettingKey];

    public static Dictionary<string, string> Read(IReadOnlyList<ReplayDataFile> files)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!HasPrefs(files))
        {
            return values;
        }

        var folder = Directory.CreateTempSubdirectory("tetherrun-settings-").FullName;
        try
        {
            DataSnapshot.Restore(files, folder);
            using var store = new PreferenceStore(folder, _ => { });
            foreach (var entry in store.List())
            {
                if (Array.IndexOf(Keys, entry.Key) >= 0)
                {
                    values[entry.Key] = entry.ValueText;
                }
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }

        return values;
    }

    private static bool HasPrefs(IReadOnlyList<ReplayDataFile> files)
    {
        foreach (var file in files)
        {
            if (file.Name == "prefs.db")
            {
                return true;
            }
        }

        return false;
    }
}
