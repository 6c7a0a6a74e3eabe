namespace TetherRun.Engine.Storage;

/// <summary>What went wrong with the store on disk, for telling the player rather than only the log.</summary>
public sealed class PreferenceStatus
{
    /// <summary>Nothing reaches the disk: the store lives in memory until the game closes.</summary>
    public bool InMemory { get; internal set; }

    /// <summary>Where a damaged file was moved before a fresh store was started, when one was.</summary>
    public string? MovedAsideTo { get; internal set; }

    /// <summary>Keys whose stored value could not be read and was kept aside, in the order they were found.</summary>
    public IReadOnlyList<string> SetAside => SetAsideKeys;

    internal List<string> SetAsideKeys { get; } = [];

    /// <summary>Writes that did not reach the disk since the store opened.</summary>
    public int FailedWrites { get; internal set; }

    /// <summary>Reads that failed since the store opened (answered with the default).</summary>
    public int FailedReads { get; internal set; }

    /// <summary>Progress can be lost: nothing or not everything is being saved.</summary>
    public bool CannotSave => InMemory || FailedWrites > 0;
}
