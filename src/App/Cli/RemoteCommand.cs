/*
 * Reads the file of remote values into a dictionary, then lists it, looks up one key, or changes
 * one and writes the whole dictionary back. Reading comes first in each form, so an unreadable
 * file ends a set before it can overwrite the other values. File errors give one line and code 1;
 * wrong words or counts throw UsageException.
 */
using System.Text.Json;
using TetherRun.Services.Remote;

namespace TetherRun.App.Cli;

/// <summary><c>tetherrun remote [get KEY|set KEY VALUE]</c>: the live-ops file of remote values; a running game picks changes up.</summary>
internal static class RemoteCommand
{
    public static int Run(IReadOnlyList<string> args, string dataDirectory, TextWriter output, TextWriter error)
    {
        var path = Path.Combine(dataDirectory, RemoteConfigFile.FileName);
        Dictionary<string, string> values;
        try
        {
            values = RemoteConfigFile.Read(path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tetherrun: cannot read '{path}': {e.Message}");
            return 1;
        }

        // No arguments means list. The guards check the count, so get without a key matches no
        // case and falls to the usage error.
        switch (args.Count > 0 ? args[0] : "list")
        {
            case "list" when args.Count <= 1:
                foreach (var (key, value) in values.OrderBy(v => v.Key, StringComparer.Ordinal))
                {
                    output.WriteLine($"{key}\t{value}");
                }

                return 0;
            case "get" when args.Count == 2:
                if (!values.TryGetValue(args[1], out var found))
                {
                    error.WriteLine($"tetherrun: '{args[1]}' is not set in '{path}'; the game uses its default.");
                    return 1;
                }

                output.WriteLine(found);
                return 0;
            case "set" when args.Count == 3:
                // A tab or line break in a key would break up the key, tab, value lines that list
                // prints.
                if (args[1].Length == 0 || args[1].Any(char.IsControl))
                {
                    throw new UsageException("remote set needs a key of visible characters.");
                }

                // Adds the key or replaces its value; the other entries go back as they were read
                // above.
                values[args[1]] = args[2];
                try
                {
                    RemoteConfigFile.Write(path, values);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"tetherrun: cannot write '{path}': {e.Message}");
                    return 1;
                }

                return 0;
            default:
                throw new UsageException("remote takes: list, get KEY or set KEY VALUE.");
        }
    }
}
