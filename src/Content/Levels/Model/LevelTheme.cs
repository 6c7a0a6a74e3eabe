using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Model;

/// <summary>
/// A level's colours: the defaults of its pieces and edges, and the sky the gameplay scene paints behind it.
/// Every entry is optional; a missing one keeps the house default.
/// </summary>
public sealed record LevelTheme
{
    public static readonly Color DefaultTrack = Palette.Track;
    public static readonly Color DefaultEdge = Palette.TrackEdge;

    public static readonly LevelTheme Default = new();

    public Color Track { get; init; } = DefaultTrack;

    public Color Edge { get; init; } = DefaultEdge;

    public Color? SkyZenith { get; init; }

    public Color? SkyHorizon { get; init; }

    public Color? SkyGround { get; init; }

    public Color? Fog { get; init; }
}
