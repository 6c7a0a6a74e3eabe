/*
 * Carries the result of a level check and words it as one line, with singular or plural chosen for
 * each count. Three faults spread over two of five files read "checked 5 files: 3 faults in 2
 * files".
 */
using TetherRun.Content.Levels.Loading;

namespace TetherRun.Content.Levels.Catalogue;

/// <summary>The outcome of a level check: how many files were read and every fault found in them.</summary>
public sealed record LevelCheckReport(int FilesChecked, IReadOnlyList<LevelFault> Faults)
{
    public bool IsClean => Faults.Count == 0;

    public string Summary
    {
        get
        {
            var files = FilesChecked == 1 ? "1 file" : $"{FilesChecked} files";
            if (IsClean)
            {
                return $"checked {files}: no faults";
            }

            // The set counts each file once however many faults it has; names differing in case
            // count separately.
            var faulty = new HashSet<string>(StringComparer.Ordinal);
            foreach (var fault in Faults)
            {
                faulty.Add(fault.File);
            }

            var faults = Faults.Count == 1 ? "1 fault" : $"{Faults.Count} faults";
            var inFiles = faulty.Count == 1 ? "1 file" : $"{faulty.Count} files";
            return $"checked {files}: {faults} in {inFiles}";
        }
    }
}
