namespace TetherRun.Services;

/// <summary>How the game runs its clients, beyond their settings.</summary>
public sealed record ServiceRunOptions
{
    /// <summary>Where the clients named in the settings come from; null knows only the local stand-ins.</summary>
    public ClientFactory? Factory { get; init; }

    /// <summary>The game runs in game time (headless): outside I/O is waited for where its result is due.</summary>
    public bool InGameTime { get; init; }

    /// <summary>The install id a data folder without one takes; null makes a random one.</summary>
    public string? InstallId { get; init; }

    /// <summary>Whether the events go to the collector; a replay plays a race again and must not send it twice.</summary>
    public bool Upload { get; init; } = true;
}
