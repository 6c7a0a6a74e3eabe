/*
 * Validates the level templates in one folder and turns the result into an exit code. Run rejects
 * bad arguments with a UsageException before it looks at the disk, picks the folder, hands it to
 * LevelCheck.Run and prints what comes back. Findings go to output, while error is used only when
 * the default folder is missing.
 */
using TetherRun.Content.Levels.Catalogue;

namespace TetherRun.App.Cli;

/// <summary><c>tetherrun levels check [DIR]</c>: validates level templates, one line per fault, then a summary.</summary>
internal static class LevelsCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args.Count == 0)
        {
            throw new UsageException("levels needs a sub-command: check.");
        }

        if (args[0] != "check")
        {
            throw new UsageException($"unknown levels sub-command '{args[0]}'.");
        }

        if (args.Count > 2)
        {
            throw new UsageException("levels check takes at most one folder.");
        }

        var directory = args.Count == 2 ? args[1] : LevelCatalogue.DefaultDirectory;
        // A missing folder that the user named is a usage error; a missing default folder is no
        // mistake in the arguments, so it ends with code 1 instead.
        if (!Directory.Exists(directory))
        {
            if (args.Count == 2)
            {
                throw new UsageException($"no folder '{directory}'.");
            }

            error.WriteLine($"tetherrun: the shipped levels folder '{directory}' is missing.");
            return 1;
        }

        var report = LevelCheck.Run(directory);
        foreach (var fault in report.Faults)
        {
            output.WriteLine(LogText.CutLines(fault.ToString()));
        }

        output.WriteLine(report.Summary);
        return report.IsClean ? 0 : 1;
    }
}
