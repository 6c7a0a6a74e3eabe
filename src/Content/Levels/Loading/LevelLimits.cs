namespace TetherRun.Content.Levels.Loading;

/// <summary>The bounds beyond which a level value is taken for a typo rather than a design.</summary>
internal static class LevelLimits
{
    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxNameLength = 40;
    public const float MaxCoordinate = 2000f;
    public const float MaxAngle = 360f;
    public const float MaxPieceSize = 500f;
    public const float MaxFailSize = 5000f;
    public const float MaxTriggerSize = 100f;
    public const float MaxScale = 100f;
    public const int MaxPieces = 2000;
    public const int MaxDecorations = 2000;
    public const int MaxEmitters = 16;
    public const int MaxLabProps = 64;
    public const int MaxChains = 16;
    public const int MaxSets = 200;
    public const int MaxLevels = 200;
    public const int MaxCoursePoints = 1000;

    /// <summary>Every waypoint set holds one point per AI runner.</summary>
    public const int RunnersPerSet = RaceTuning.Rivals.Count;

    /// <summary>Every runner of the race side by side (the rivals and the player), about a unit each.</summary>
    public const float MinStartWidth = RaceTuning.Rivals.Count + 1;

    /// <summary>How far past the track the fail area must reach, so a runner falling off sideways still lands in it.</summary>
    public const float FailMargin = 5f;

    /// <summary>How far a point may sit under a piece's top face and still count as standing on it.</summary>
    public const float SurfaceTolerance = 0.5f;

    /// <summary>How far above a piece's top face a point still counts as over it.</summary>
    public const float HeightAbovePiece = 5f;

    /// <summary>Spacing of the samples that look for gaps along the course.</summary>
    public const float GapProbeStep = 0.25f;
}
