namespace TetherRun.App.Hosting;

internal enum LockResult
{
    /// <summary>This game holds the data folder.</summary>
    Taken,

    /// <summary>Another game is running on the data folder.</summary>
    Busy,

    /// <summary>The folder cannot hold a lock (it cannot be made or written); the game runs without one.</summary>
    Unavailable,
}
