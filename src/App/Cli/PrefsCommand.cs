/*
 * Lists, reads, writes and deletes saved preferences from the command line. Run checks the verb
 * and its argument count, opens a store for this one command and lets Execute do the work and
 * return a provisional exit code. Execute doesn't look at the store's Status, so Run does that
 * afterwards and can turn a 0 into a 1. Set decides whether a value is stored as an integer or as
 * text.
 */
using System.Globalization;
using TetherRun.Content.Behaviours.Ropes;
using TetherRun.Content.Settings;
using TetherRun.Engine.Storage;

namespace TetherRun.App.Cli;

/// <summary><c>tetherrun prefs list|get KEY|set KEY VALUE|delete KEY</c> over the preference store.</summary>
internal static class PrefsCommand
{
    private const int ShortLength = 40;

    private static readonly GameSaveData_ScriptableObject SaveKeys = new();

    public static int Run(IReadOnlyList<string> args, string dataDirectory, TextWriter output, TextWriter error)
    {
        if (args.Count == 0)
        {
            throw new UsageException("prefs needs a sub-command: list, get, set or delete.");
        }

        // The arity counts the verb itself, so "set KEY VALUE" is 3 and the message below takes
        // one off: a bare "set" is told that it takes 2 arguments.
        var (verb, arity) = args[0] switch
        {
            "list" => ("list", 1),
            "get" => ("get", 2),
            "set" => ("set", 3),
            "delete" => ("delete", 2),
            _ => throw new UsageException($"unknown prefs sub-command '{args[0]}'."),
        };
        if (args.Count != arity)
        {
            throw new UsageException($"prefs {verb} takes {arity - 1} argument{(arity == 2 ? string.Empty : "s")}.");
        }

        // The store's own lines go to the log; the command reports one line of its own when it fails.
        using var store = new PreferenceStore(dataDirectory, _ => { });
        var code = Execute(store, verb, args, output, error);
        if (store.Status.MovedAsideTo is { } moved)
        {
            error.WriteLine($"tetherrun: the preference store in '{dataDirectory}' was damaged; it was moved to '{moved}' and a fresh, empty one started.");
            return 1;
        }

        // Only a 0 is overridden, because a command that already failed has written its own line
        // and would otherwise report twice.
        if (code == 0 && (store.Status.InMemory || store.Status.FailedWrites > 0 || store.Status.FailedReads > 0))
        {
            error.WriteLine($"tetherrun: the preference store in '{dataDirectory}' cannot be {(verb is "set" or "delete" ? "written" : "read")}; nothing was {(verb is "set" or "delete" ? "saved" : "shown")}.");
            return 1;
        }

        return code;
    }

    private static int Execute(PreferenceStore store, string verb, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        switch (verb)
        {
            case "list":
                foreach (var entry in store.List())
                {
                    output.WriteLine($"{entry.Key}\t{entry.ValueText}");
                }

                return 0;
            case "get":
                var found = Find(store, args[1]);
                if (found is null)
                {
                    error.WriteLine($"tetherrun: no preference named '{args[1]}'.");
                    return 1;
                }

                output.WriteLine(found.ValueText);
                return 0;
            case "set":
                return Set(store, args[1], args[2], error);
            default:
                // Run lets four verbs through, so only delete gets here. The key isn't looked up
                // first, and a missing one isn't reported the way get does.
                store.DeleteKey(args[1]);
                return 0;
        }
    }

    // The game reads its number keys as integers only, so anything else stored there would be set aside
    // at the next launch; keys the game doesn't know keep the old guess from the value's look.
    private static int Set(PreferenceStore store, string key, string value, TextWriter error)
    {
        // Accepts digits with an optional leading sign, within the range of int: "-5" parses,
        // while "3.5", " 7" and "2147483648" don't.
        var isNumber = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number);
        if (SaveKeys.HoldsInteger(key) || IsSettingKey(key))
        {
            if (!isNumber)
            {
                error.WriteLine($"tetherrun: '{key}' holds a whole number from {int.MinValue} to {int.MaxValue}; '{Shorten(value)}' does not fit, nothing was saved.");
                return 1;
            }

            store.SetInt(key, number);
        }
        else if (isNumber && key != SaveKeys.LevelRandomization)
        {
            // An unknown key given "12" gets an integer here. LevelRandomization is kept out of
            // this branch, so the same "12" falls through to SetString and stays text.
            store.SetInt(key, number);
        }
        else
        {
            store.SetString(key, value);
        }

        return 0;
    }

    private static bool IsSettingKey(string key) => PlayerSettings.IsKey(key) || key == ChainTie.TiePreference;

    /// <summary>
    /// Keeps a long value from flooding the error line: 41 characters become the first 40 and
    /// "...", 43 in all.
    /// </summary>
    private static string Shorten(string value) => value.Length <= ShortLength ? value : string.Concat(value.AsSpan(0, ShortLength), "...");

    /// <summary>
    /// Searches the same entries that list prints, so get needs no knowledge of a value's type and
    /// shows the same text. Keys must match exactly, including case; null means no match.
    /// </summary>
    private static PreferenceEntry? Find(PreferenceStore store, string key)
    {
        foreach (var entry in store.List())
        {
            if (entry.Key == key)
            {
                return entry;
            }
        }

        return null;
    }
}
