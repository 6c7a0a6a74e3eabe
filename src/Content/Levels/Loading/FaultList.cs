namespace TetherRun.Content.Levels.Loading;

/// <summary>Collects the faults of one file; reading goes on after a fault so a designer sees them all at once.</summary>
internal sealed class FaultList(string file)
{
    private readonly List<LevelFault> faults = [];

    public string File { get; } = file;

    public int Count => faults.Count;

    public IReadOnlyList<LevelFault> All => faults;

    public bool Has(string path)
    {
        foreach (var fault in faults)
        {
            if (fault.Path == path)
            {
                return true;
            }
        }

        return false;
    }

    public void Add(string path, string reason) => faults.Add(new LevelFault(File, path, reason));
}
