namespace TetherRun.Services.Remote;

/// <summary>Where the remote values come from: keys and their values as strings, renewed while the game runs.</summary>
public interface IRemoteValues
{
    /// <summary>Goes up by one each time new values arrive.</summary>
    int Version { get; }

    /// <summary>The value of <paramref name="key"/>, or null when there is none.</summary>
    string? Get(string key);

    /// <summary>Starts fetching; on the frame loop, once.</summary>
    void Start();

    /// <summary>On the frame loop, now and then: looks for new values.</summary>
    void Poll();

    /// <summary>
    /// On the frame loop, where the game is about to read the values: a run in game time (headless) waits here
    /// for a fetch still under way, bounded by its timeout; a run in real time goes on with what has arrived.
    /// </summary>
    void AwaitDue();
}
