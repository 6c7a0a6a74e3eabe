using System.Text.Json.Serialization;

namespace TetherRun.App.Replay;

/// <summary>
/// The readable first part of a recording: which build made it, how the run began (seed, level file, screen,
/// the wall clock or game time as the services' clock) and what it holds. The frames and the data files the
/// run began with follow it compressed.
/// </summary>
internal sealed record ReplayHeader
{
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    public string Build { get; init; } = string.Empty;

    public int Seed { get; init; }

    /// <summary>Recorded in the window (else headless); a window run kept the wall clock of every frame.</summary>
    public bool Window { get; init; }

    /// <summary>When the run began, as the services' clock read it (ISO 8601, UTC).</summary>
    public DateTime StartUtc { get; init; }

    /// <summary>The single level file the run played, or null for the catalogue.</summary>
    public string? LevelFile { get; init; }

    /// <summary>SHA-256 of that file's bytes when the run began.</summary>
    public string? LevelSha256 { get; init; }

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    public int RefreshRate { get; init; }

    public int Frames { get; init; }

    /// <summary>Unscaled seconds of game time the recording covers.</summary>
    public double Seconds { get; init; }

    /// <summary>The races in the run, in order.</summary>
    public IReadOnlyList<ReplayRace> Races { get; init; } = [];

    /// <summary>The player's settings that change play, as they stood at the start, for a reader.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}

/// <summary>One race of a recorded run: its level (catalogue index), from which frame, and how it ended.</summary>
internal sealed record ReplayRace
{
    public int Level { get; init; }

    public int StartFrame { get; init; }

    /// <summary>"Win", "Fail", or null when the run stopped before the decision.</summary>
    public string? Result { get; init; }

    /// <summary>Seconds from the start signal to the finish (or the fail).</summary>
    public double? Time { get; init; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayJson : JsonSerializerContext;
