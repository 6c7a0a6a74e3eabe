using TetherRun.App.Window;

namespace TetherRun.App.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public double FixedDelta { get; init; } = 1.0 / 60.0;

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    /// <summary>The install id a fresh data folder takes (tests and bots); a folder that has one keeps it.</summary>
    public string? InstallId { get; init; }

    public string? TracePath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of game time after the first jump broadcast at which the run stops.</summary>
    public double? StopAfterJump { get; init; }

    public int WindowWidth { get; init; } = ScreenInfo.DefaultWidth;

    public int WindowHeight { get; init; } = ScreenInfo.DefaultHeight;

    public string? Autoplay { get; init; }

    /// <summary>Draw as fast as the machine allows instead of at the display's rate (for measuring).</summary>
    public bool Uncapped { get; init; }

    public MsaaMode Msaa { get; init; }

    /// <summary>Window mode without opening the sound device.</summary>
    public bool NoSound { get; init; }

    /// <summary>The 3D scene's resolution in percent of the window's for this run, 0 for automatic; null: the saved setting.</summary>
    public int? RenderScale { get; init; }

    /// <summary>A single level file to play instead of the catalogue; the run then saves nothing.</summary>
    public string? LevelPath { get; init; }

    /// <summary>The level file as written on the command line, for messages.</summary>
    public string? LevelArgument { get; init; }

    /// <summary>The data folder as written on the command line, for messages.</summary>
    public string? DataArgument { get; init; }

    /// <summary>A recording to play instead of a game: in the viewer, or headless to write its trace again.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The recording as written on the command line, for messages.</summary>
    public string? ReplayArgument { get; init; }

    /// <summary>With <see cref="LevelPath"/>: rebuild the race whenever the level file is saved.</summary>
    public bool Watch { get; init; }

    /// <summary>Per-phase frame timings printed at exit (and traced as <c>profile</c>).</summary>
    public bool Profile { get; init; }

    /// <summary>Reports print JSON instead of tables.</summary>
    public bool Json { get; init; }

    /// <summary>A tool command such as <c>prefs</c> with its arguments; empty to play.</summary>
    public IReadOnlyList<string> Command { get; init; } = [];

    public string ResolvedDataDirectory => DataDirectory ?? DataPaths.DefaultDataDirectory();
}
