using System.Globalization;

namespace TetherRun.App.Replay;

/// <summary>
/// Keeps recordings in the data folder's <c>replays/</c>: the last few runs (the <c>ReplaysKept</c> preference,
/// 5 unless set, 1 to 100), oldest dropped first, and in <c>replays/best/</c> the fastest won race of each level
/// (<c>level-N.replay</c>, N counted from 1; <c>file-HASH.replay</c> for a level file). Every file is written
/// beside its place and renamed into it; a damaged best is skipped with one line and replaced.
/// </summary>
internal static class ReplayRing
{
    public const string FolderName = "replays";
    public const string BestFolderName = "best";
    public const string KeptPreference = "ReplaysKept";
    public const int DefaultKept = 5;

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    public static string BestFolder(string dataDirectory) => Path.Combine(dataDirectory, FolderName, BestFolderName);

    /// <returns>The path the run went to.</returns>
    public static string Save(ReplayFile file, string dataDirectory, int kept, Action<string> warn)
    {
        var folder = Folder(dataDirectory);
        var name = string.Create(CultureInfo.InvariantCulture, $"run-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}{ReplayFile.Extension}");
        var path = Path.Combine(folder, name);
        file.Save(path);
        Prune(folder, Math.Clamp(kept, 1, 100));
        KeepBest(file, dataDirectory, warn);
        return path;
    }

    /// <summary>The best recording of a level, or null when there is none or it is damaged (warned once).</summary>
    public static ReplayFile? LoadBest(string dataDirectory, string bestName, Action<string> warn)
    {
        var path = Path.Combine(BestFolder(dataDirectory), bestName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return ReplayFile.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            warn($"The best run '{path}' is skipped: {e.Message}.");
            return null;
        }
    }

    /// <summary>The file name of a level's best run: by catalogue index, or by the level file's hash.</summary>
    public static string BestName(string? levelSha256, int level) =>
        levelSha256 is { Length: >= 16 } sha ? $"file-{sha[..16]}{ReplayFile.Extension}" : string.Create(CultureInfo.InvariantCulture, $"level-{level + 1}{ReplayFile.Extension}");

    /// <summary>The fastest won race of the level in a recording, or null.</summary>
    public static ReplayRace? FastestWin(ReplayHeader header, int level) => FastestWinIndex(header, level) is var i and >= 0 ? header.Races[i] : null;

    /// <summary>Where in the header's races the fastest win of the level is, or -1.</summary>
    public static int FastestWinIndex(ReplayHeader header, int level)
    {
        var best = -1;
        for (var i = 0; i < header.Races.Count; i++)
        {
            var race = header.Races[i];
            if (race.Result == "Win" && race.Level == level && race.Time is { } time && (best < 0 || time < header.Races[best].Time))
            {
                best = i;
            }
        }

        return best;
    }

    private static void KeepBest(ReplayFile file, string dataDirectory, Action<string> warn)
    {
        var levels = new HashSet<int>();
        foreach (var race in file.Header.Races)
        {
            if (race.Result == "Win")
            {
                levels.Add(race.Level);
            }
        }

        foreach (var level in levels)
        {
            var name = BestName(file.Header.LevelSha256, level);
            var ours = FastestWin(file.Header, level)!.Time!.Value;
            var kept = LoadBest(dataDirectory, name, warn);
            if (kept is not null && FastestWin(kept.Header, level)?.Time is { } keptTime && keptTime <= ours)
            {
                continue;
            }

            file.Save(Path.Combine(BestFolder(dataDirectory), name));
        }
    }

    private static void Prune(string folder, int kept)
    {
        var runs = Directory.GetFiles(folder, "run-*" + ReplayFile.Extension);
        Array.Sort(runs, StringComparer.Ordinal);
        for (var i = 0; i < runs.Length - kept; i++)
        {
            File.Delete(runs[i]);
        }
    }
}
