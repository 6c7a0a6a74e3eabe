/*
 * Reads a catalogue file and the levels it names, and yields a catalogue only if no fault turned
 * up anywhere. Load and Check both go through Read: Load throws when Read gives null, while Check
 * drops the catalogue and keeps the fault list. Read first validates the list of file names, then
 * loads each file into its slot, and compares level names last, when the levels are in memory.
 * Faults gather in one list along the way, so a single run reports as many as it can.
 */
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Levels.Catalogue;

/// <summary>
/// The shipped levels in play order, read from <c>catalogue.json</c>: the tutorial and at least one normal level.
/// The game reads it once at start-up; a catalogue with any bad level is refused whole.
/// </summary>
public sealed partial class LevelCatalogue
{
    public const string FileName = "catalogue.json";

    private static readonly string[] Members = ["tutorial", "levels"];

    /// <summary>
    /// Private, so an instance comes only from Read, after its checks have passed.
    /// </summary>
    private LevelCatalogue(LevelDefinition tutorial, IReadOnlyList<LevelDefinition> levels)
    {
        Tutorial = tutorial;
        Levels = levels;
    }

    public LevelDefinition Tutorial { get; }

    /// <summary>The normal levels; level index k plays <c>Levels[k - 1]</c>.</summary>
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>The shipped folder next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <exception cref="LevelCatalogueException">The catalogue or a level it lists has faults.</exception>
    public static LevelCatalogue Load(string directory)
    {
        var faults = new List<LevelFault>();
        return Read(directory, faults, out _) ?? throw new LevelCatalogueException(faults);
    }

    /// <summary>Every fault of the catalogue in <paramref name="directory"/> and of the levels it lists; empty when all is well.</summary>
    public static IReadOnlyList<LevelFault> Check(string directory, out int filesChecked)
    {
        var faults = new List<LevelFault>();
        Read(directory, faults, out filesChecked);
        return faults;
    }

    private static LevelCatalogue? Read(string directory, List<LevelFault> faults, out int filesChecked)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        // The catalogue file itself counts as one, even when it can't be read.
        filesChecked = 1;
        var own = new FaultList(FileName);
        var entries = ReadEntries(directory, own);
        // Merged before the early return below, or the caller would get null without the
        // catalogue's own faults.
        faults.AddRange(own.All);
        if (entries is not var (tutorialFile, levelFiles))
        {
            return null;
        }

        // Adds the tutorial and each listed level, whether or not it then loads: a tutorial and
        // three levels give 1 + 1 + 3 = 5.
        filesChecked += 1 + levelFiles.Count;
        var loaded = new List<(string File, LevelDefinition Level)>();
        var tutorial = LoadSlot(directory, tutorialFile, LevelKind.Tutorial, faults, loaded);
        var levels = new List<LevelDefinition>();
        foreach (var file in levelFiles)
        {
            if (LoadSlot(directory, file, LevelKind.Normal, faults, loaded) is { } level)
            {
                levels.Add(level);
            }
        }

        CheckNames(loaded, faults);
        // The tutorial is null after a failed slot, so the ! relies on such a failure having left
        // a fault in the list. The list must also be empty when Read is called, since older faults
        // would refuse a good catalogue.
        return faults.Count == 0 ? new LevelCatalogue(tutorial!, levels) : null;
    }

    /// <summary>The file names the catalogue lists, or null when the catalogue itself has faults.</summary>
    private static (string Tutorial, IReadOnlyList<string> Levels)? ReadEntries(string directory, FaultList faults)
    {
        var text = LevelFile.ReadText(Path.Combine(directory, FileName), faults);
        using var document = text is null ? null : LevelFile.ParseJson(text, faults);
        if (document is null)
        {
            return null;
        }

        var json = new JsonValues(faults);
        var root = json.Object(new JsonField(document.RootElement, "$", true), Members);
        var tutorial = FileEntry(json, root.Required("tutorial"), directory);
        // The minimum of 1 makes an empty array a fault. Entries are read in file order, which
        // becomes the play order.
        var levels = json.List(root.Required("levels"), 1, LevelLimits.MaxLevels, "normal level", "normal levels", field => FileEntry(json, field, directory));
        CheckRepeats(levels, tutorial, faults);
        return faults.Count == 0 ? (tutorial, levels) : null;
    }

    /// <summary>
    /// Returns the name even when it adds a fault; ReadEntries then discards the names because the
    /// fault count is no longer zero.
    /// </summary>
    private static string FileEntry(JsonValues json, JsonField field, string directory)
    {
        var name = json.Text(field, 200);
        // Text gives an empty name for a missing or wrong entry, which has been reported by then,
        // so a second fault about the extension would only be noise.
        if (name.Length == 0)
        {
            return name;
        }

        // Splitting on both separators finds a parent step on any platform. Only a whole ".."
        // segment counts: "a/../b.json" is refused, "a..b.json" and "sub/a.json" pass this test.
        if (!name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || Path.IsPathRooted(name) || name.Split('/', '\\').Contains(".."))
        {
            json.Faults.Add(field.Path, $"must name a .json file inside the levels folder (got \"{name}\")");
        }
        else if (!File.Exists(Path.Combine(directory, name)))
        {
            json.Faults.Add(field.Path, $"names \"{name}\", which is not in the levels folder");
        }

        return name;
    }

    /// <summary>
    /// Compares each entry with the tutorial and with the entries before it, ignoring case, so a
    /// pair is reported once, at its later position. Three equal entries give three faults: one at
    /// index 1 and two at index 2.
    /// </summary>
    private static void CheckRepeats(IReadOnlyList<string> levels, string tutorial, FaultList faults)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            if (string.Equals(levels[i], tutorial, StringComparison.OrdinalIgnoreCase))
            {
                faults.Add($"$.levels[{i}]", $"\"{levels[i]}\" is already the tutorial");
            }

            for (var j = 0; j < i; j++)
            {
                if (string.Equals(levels[i], levels[j], StringComparison.OrdinalIgnoreCase))
                {
                    faults.Add($"$.levels[{i}]", $"\"{levels[i]}\" is listed twice (also $.levels[{j}]); copy the file to play it again");
                }
            }
        }
    }

    /// <summary>
    /// Loads one listed file and checks that its kind fits the slot. Null means the level can't be
    /// used; the reason goes into the shared fault list.
    /// </summary>
    private static LevelDefinition? LoadSlot(string directory, string file, LevelKind slot, List<LevelFault> faults, List<(string File, LevelDefinition Level)> loaded)
    {
        var result = LevelFile.Load(Path.Combine(directory, file));
        faults.AddRange(result.Faults);
        if (result.Level is not { } level)
        {
            return null;
        }

        if (level.Kind != slot)
        {
            var listed = slot == LevelKind.Tutorial ? "as the tutorial" : "among the normal levels";
            faults.Add(new LevelFault(Path.GetFileName(file), "$.kind", $"is \"{JsonValues.ChoiceName(level.Kind)}\" but {FileName} lists this file {listed}"));
            return null;
        }

        // Only levels accepted for their slot take part in the name check, so a refused file
        // causes no name clash as well.
        loaded.Add((file, level));
        return level;
    }

    /// <summary>
    /// Names must differ by more than case, the tutorial's included. The fault goes to the file
    /// loaded later and names the earlier one.
    /// </summary>
    private static void CheckNames(List<(string File, LevelDefinition Level)> loaded, List<LevelFault> faults)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (string.Equals(loaded[i].Level.Name, loaded[j].Level.Name, StringComparison.OrdinalIgnoreCase))
                {
                    faults.Add(new LevelFault(Path.GetFileName(loaded[i].File), "$.name", $"\"{loaded[i].Level.Name}\" is also the name of {Path.GetFileName(loaded[j].File)}; every level needs its own name"));
                }
            }
        }
    }
}
